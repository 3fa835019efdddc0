using System.Collections;

/// <summary>Waits until <see cref="StopWaitingForMessage"/> is called with its exact <see cref="message"/>.</summary>
public class WaitForMessageSequence : TarnSequence
{
    public bool isWaitingForMessage;
    public string message = "";

    public override IEnumerator SequenceRoutine()
    {
        isWaitingForMessage = true;
        while (isWaitingForMessage) yield return null;
    }

    /// <summary>Ends the wait when <paramref name="message"/> equals this sequence's message, case included.</summary>
    public void StopWaitingForMessage(string message)
    {
        if (string.Equals(message, this.message, StringComparison.Ordinal)) isWaitingForMessage = false;
    }
}
