/*
 * Builds a template tree whose probes refer to a child, to a child's component and to an object
 * outside the tree, copies it with Instantiate, and checks where each reference of the copy leads.
 * Afterwards the template is checked again, to show that copying left it as it was.
 */
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Testing;

namespace GardenGuide.Platform.Tests.Runtime;

public class CopyTests
{
    [Fact]
    public void A_copy_refers_to_its_own_children_and_keeps_outside_references_and_set_up_values()
    {
        using var d = new HeadlessDriver();
        ScreenObject? outside = null;
        d.Build(b => outside = b.Object("Outside"));
        d.Step();

        var template = ScreenObject.Template("Row");
        var icon = template.AddChild("Icon");
        var iconProbe = icon.Add<Probe>(p => p.Label = "icon");
        template.Add<Probe>(p =>
        {
            p.Label = "row";
            p.Counter = 7;
            p.Target = icon;
            p.Partner = iconProbe;
            p.Journal = new List<string> { "template" };
        });
        // The one reference that points out of the tree: it has no counterpart in the copy, so it
        // must still lead to the same object.
        var elsewhere = template.AddChild("Elsewhere").Add<Probe>(p => p.Target = outside);

        var copy = d.Engine.Instantiate(template, outside);
        var row = copy.Get<Probe>()!;
        var copiedIcon = copy.FindChild("Icon")!;

        Assert.Same(copiedIcon, row.Target);
        Assert.Same(copiedIcon.Get<Probe>(), row.Partner);
        Assert.NotSame(icon, copiedIcon);
        Assert.Equal(7, row.Counter);
        Assert.Equal("row", row.Label);
        // The list is duplicated too. With a shared list, the copy's own create and enable notes
        // would land in the template's journal, which must still hold its single entry below.
        Assert.NotSame(template.Get<Probe>()!.Journal, row.Journal);
        Assert.Same(outside, copy.FindChild("Elsewhere")!.Get<Probe>()!.Target);
        Assert.Same(outside, copy.Parent);
        // the template itself stays off the screen and untouched
        Assert.True(template.IsTemplate);
        Assert.Equal(["template"], template.Get<Probe>()!.Journal);
        Assert.Same(icon, template.Get<Probe>()!.Target);
        Assert.Null(elsewhere.Object.Engine);
    }
}
