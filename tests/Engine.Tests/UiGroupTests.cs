/*
 * Builds a canvas with a panel and a full-size button in it, then hides the panel through a
 * UiGroup and shows it again. The same questions (hit test, top scope, click) are put before and
 * after hiding, so a null answer can only come from the group. A Recorder on the button proves
 * that frames still reach behaviours inside the hidden panel.
 */
using System.Numerics;
using FourDays.Engine.Testing;
using FourDays.Engine.UI;

namespace FourDays.Engine.Tests;

[Collection("program")]
public class UiGroupTests
{
    /// <summary>A group hidden by a UiGroup: nothing of it drawn, clicked or focused, its objects still on and their behaviours running.</summary>
    [Fact]
    public void A_hidden_group_is_neither_drawn_clicked_nor_focused_and_its_behaviours_run_on()
    {
        // Filled in by the build callback, which has run by the time Load and the first Step are
        // done.
        Button? button = null;
        Recorder? recorder = null;
        var list = new BuildList
        {
            { "test", _ =>
                {
                    var canvas = new SceneObject("Canvas");
                    canvas.AddComponent(new Canvas());
                    var panel = new SceneObject("Panel", canvas);
                    panel.AddComponent(new UiRect().At(0.5f, 0.5f, Vector2.Zero, new Vector2(200, 100)));
                    panel.AddComponent(new Panel());
                    panel.AddComponent(new UiScope());
                    var b = new SceneObject("Button", panel);
                    b.AddComponent(new UiRect().Fill());
                    button = b.AddComponent(new Button());
                    recorder = b.AddComponent(new Recorder { Id = "b" });
                } },
        };
        using var h = new Harness(list);
        h.Load("test");
        h.Step();
        var panel = SceneObject.Find("Panel")!;
        var centre = new Vector2(640, 360);
        Assert.Equal(button, h.Runtime.Ui.HitTest(centre));
        Assert.NotNull(h.Runtime.Ui.TopScope());

        var group = panel.AddComponent(new UiGroup { Visible = false });
        // Emptied after hiding, so a "b.frame" entry found below must come from a hidden frame.
        Recorder.Journal.Clear();
        h.Step();
        Assert.DoesNotContain(h.Runtime.Ui.DrawList(), e => e.Widget.SceneObject == panel || e.Widget == button);
        Assert.Null(h.Runtime.Ui.HitTest(centre));
        Assert.Null(h.Runtime.Ui.TopScope());
        Assert.False(h.Click(button!));
        Assert.True(panel.ActiveInHierarchy);
        // Asked of the button, though the group sits on its parent: visibility is inherited down
        // the hierarchy.
        Assert.False(UiGroup.Shows(button!.SceneObject));
        Assert.Contains("b.frame", Recorder.Journal);

        group.Visible = true;
        h.Step();
        Assert.True(UiGroup.Shows(button.SceneObject));
        Assert.True(h.Click(button));
    }
}
