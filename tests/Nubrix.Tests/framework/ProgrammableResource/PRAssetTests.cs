/*
 * Pins down how PRAsset reports and stores validation records, and how PRDatabase looks up its
 * attributes. Validate hands each record to the caller's handler, while validationErrors holds
 * just the failures of the latest pass. The lookups go by type, name or predicate and follow list
 * order.
 */
using Tarnwick.InCommon;
using Tarnwick.ProgrammableResource;

namespace Nubrix.Tests.framework.ProgrammableResource;

public class PRAssetTests
{
    private sealed class Checked : PRAsset
    {
        public object? Field;

        public override void OnValidation(OperationResultHandler pHandler)
        {
            // A null Field fails the first two checks and the third adds no record, hence two
            // messages. An empty string passes the first two and fails the third, hence three
            // messages and one stored error.
            AssertNotNull(Field, "Field");
            AssertTrue(Field is string, "is text");
            AssertNotEmpty(Field as string, "Field");
        }
    }

    private sealed class Other : PRAsset;

    [Fact]
    public void Validation_sends_every_record_to_the_caller_and_keeps_only_the_failures_of_the_last_pass()
    {
        var asset = new Checked();
        var seen = new List<string?>();
        asset.Validate(m => seen.Add(m.message));
        Assert.Equal(["field Field (Object) is null", "Assert is text fail!"], seen);
        Assert.Equal(2, asset.validationErrors.Count);
        // The caller's handler is let go once the pass ends.
        Assert.Null(asset.external_handler);

        asset.Field = "";
        seen.Clear();
        asset.Validate(m => seen.Add(m.message));
        Assert.Equal(["field Field (Object)", "Assert is text success!", "string Field is empty"], seen);
        Assert.Equal(["string Field is empty"], asset.validationErrors.Select(e => e.message));
        Assert.All(asset.validationErrors, e => Assert.Same(asset, e.source));
    }

    [Fact]
    public void The_database_finds_by_type_and_exact_name_first_in_list_order()
    {
        var first = new Checked { Name = "sig" };
        var second = new Checked { Name = "sig" };
        var other = new Other { Name = "Sig" };
        // The null entry and the Other named "sig" stand before the wanted asset, so the lookup
        // has to pass over both.
        var db = new PRDatabase { attributes = [null, new Other { Name = "sig" }, other, first, second] };

        Assert.Same(first, db.GetFirstAttribute<Checked>("sig"));
        Assert.Null(db.GetFirstAttribute<Checked>("SIG"));
        Assert.Same(other, db.GetFirstAttribute<Other>(o => o.Name == "Sig"));
        Assert.Same(first, db.GetFirstAttribute<Checked>());

        var all = db.GetAll<Checked>();
        var late = new Checked();
        db.attributes.Add(late);
        Assert.Equal([first, second, late], all); // read when iterated
    }
}
