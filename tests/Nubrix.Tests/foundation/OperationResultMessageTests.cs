/*
 * Pins the text form of OperationResultMessage and the values a new one starts with.
 */
using Tarnwick.InCommon;

namespace Nubrix.Tests.foundation;

public class OperationResultMessageTests
{
    /// <summary>
    /// The null row shows that a missing message is written as nothing, which leaves two spaces
    /// before the closing bracket.
    /// </summary>
    [Theory]
    [InlineData(true, "loaded", "[ OperationResult success: True m: loaded ]")]
    [InlineData(false, "missing", "[ OperationResult success: False m: missing ]")]
    [InlineData(false, null, "[ OperationResult success: False m:  ]")]
    public void Text_form_shows_success_and_message(bool success, string? message, string expected)
    {
        var result = new OperationResultMessage { success = success, message = message };
        Assert.Equal(expected, result.ToString());
    }

    /// <summary>
    /// Code that forgets to set success therefore reports a failure.
    /// </summary>
    [Fact]
    public void A_new_record_is_an_empty_failure()
    {
        var result = new OperationResultMessage();
        Assert.Null(result.message);
        Assert.False(result.success);
        Assert.Null(result.source);
    }
}
