/*
 * Drives the controls screen inside a running game and checks what ends up in the settings'
 * bindings. Tests reach the screen by clicks, from the main menu through OpenFromMainMenu or, in
 * the last test, from a level's pause screen. Cell then finds the button for an action, and the
 * test feeds it a key, a click or a pad button. Results are read back from the bindings, the
 * cell's text or color and the status line. Input is seen frame by frame, so presses are followed
 * by steps. The shared "program" collection keeps xUnit from running this class in parallel with
 * the others in it.
 */
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Kits.Character;
using FourDays.Game.Progress;
using FourDays.Game.SceneData;
using FourDays.Game.SceneData.Prefabs;

namespace FourDays.Game.Tests;

/// <summary>The controls screen behind the settings panel's "Controls" page: binding, cancelling, clashes, reset.</summary>
[Collection("program")]
public class ControlsPanelTests
{
    /// <summary>
    /// The key is down for one frame and up for the next, so the game sees both the press and the
    /// release before the test reads anything. Without the second step, two taps in a row could
    /// look like one long hold.
    /// </summary>
    static void Tap(GameHarness g, Key key) { g.H.Hold(key); g.Step(); g.H.Release(key); g.Step(); }

    /// <summary>
    /// Each click is asserted, so a broken link in the chain from the menu to the settings to the
    /// controls tab fails here and not later as a missing panel.
    /// </summary>
    static ControlsPanel OpenFromMainMenu(GameHarness g)
    {
        g.Load(GameBuild.MainMenu);
        g.Step();
        Assert.True(g.Click(MainMenuScene.SettingsButton));
        Assert.True(g.Click(ControlsPanelPrefab.SettingsTab));
        Assert.True(g.Click(ControlsPanelPrefab.OpenButton));
        g.Step();
        var panel = g.Find<ControlsPanel>();
        Assert.True(panel.SceneObject.ActiveInHierarchy);
        return panel;
    }

    /// <summary>
    /// Asks ActionAt for row 0, 1, 2 and so on until the name matches. The loop has no bound of its
    /// own: the first null from ActionAt ends it with an exception naming the action. Rows belong
    /// to the page on show, so an action of another page needs its tab clicked first.
    /// </summary>
    static (int Row, Button Cell) Cell(ControlsPanel panel, string action, int slot)
    {
        for (int r = 0; ; r++)
        {
            var a = panel.ActionAt(r) ?? throw new InvalidOperationException(action + " is not on this page");
            if (a == action) return (r, panel._rows[r].Cells[slot]);
        }
    }

    [Fact]
    public void Every_action_is_listed_once_and_every_page_fits_the_card_at_800_by_600()
    {
        using var g = new GameHarness();
        g.Runtime.Ui.FitWindow(800, 600);
        var panel = OpenFromMainMenu(g);
        // Both lists are sorted but not made distinct, so an action missing from the pages, placed
        // twice or unknown to InputActions makes the sequences differ.
        Assert.Equal(InputActions.All.Select(a => a.Name).OrderBy(n => n), ControlsPanelPrefab.Pages.SelectMany(p => p.Actions).OrderBy(n => n));
        var card = panel.SceneObject.Transform.Find("Card")!.SceneObject.GetComponent<UiRect>()!.WorldRect;
        var done = g.Object(ControlsPanelPrefab.DoneButton).GetComponent<UiRect>()!.WorldRect;
        var canvas = g.Runtime.Ui.CanvasSize;
        Assert.True(card.Y >= 0 && card.Y + card.Height <= canvas.Y && card.X >= 0 && card.X + card.Width <= canvas.X);
        var status = g.Object(ControlsPanelPrefab.StatusText).GetComponent<UiRect>()!.WorldRect;
        // Y grows downwards here: the status line's lower edge must lie at or above the top of the
        // Done button.
        Assert.True(status.Y + status.Height <= done.Y);
        for (int p = 0; p < panel._pages.Count; p++)
        {
            panel.ShowPage(p);
            g.Step();
            // Rows that the current page leaves hidden are skipped, as their rectangles say
            // nothing about the layout on show.
            foreach (var row in panel._rows.Where(r => r.Root.ActiveInHierarchy))
            {
                // Only the pad cell is measured. It speaks for the whole row as long as no other
                // cell reaches further right or further down.
                var r = row.Cells[ControlsPanel.PadSlot].SceneObject.GetComponent<UiRect>()!.WorldRect;
                Assert.True(r.X + r.Width <= card.X + card.Width && r.Y + r.Height <= status.Y, row.Label.Content);
            }
        }
    }

    [Fact]
    public void A_clicked_cell_takes_the_next_key_and_Esc_cancels_a_wait_before_it_closes_the_screen()
    {
        using var g = new GameHarness();
        var panel = OpenFromMainMenu(g);
        var bindings = g.Runtime.Settings.Bindings;
        var (_, jump) = Cell(panel, InputActions.Jump, 0);
        Assert.True(g.Click(jump));
        Assert.True(panel.Waiting);
        Assert.Contains("\"Jump\"", panel.StatusLine);
        Tap(g, Key.F);
        Assert.False(panel.Waiting);
        Assert.Equal(Key.F, bindings.Key(InputActions.Jump, 0).Key);
        // The row is looked up afresh, so the text is read from wherever Jump is listed after the
        // binding changed.
        Assert.Equal("F", panel._rows[Cell(panel, InputActions.Jump, 0).Row].CellTexts[0].Content);

        // A wait given up with Esc keeps the key; the next Esc closes the screen, back on the settings panel.
        Assert.True(g.Click(jump));
        Tap(g, Key.Escape);
        Assert.False(panel.Waiting);
        Assert.Equal(Key.F, bindings.Key(InputActions.Jump, 0).Key);
        Assert.True(panel.SceneObject.ActiveInHierarchy);
        // So does a click on another button; a click on the waiting cell itself binds the click.
        Assert.True(g.Click(jump));
        // This click is spent on ending the wait: Jump keeps F, and Use does not begin a wait of
        // its own.
        g.H.ClickAt(Cell(panel, InputActions.Use, 0).Cell.Rect.Center);
        Assert.False(panel.Waiting);
        Assert.Equal(Key.F, bindings.Key(InputActions.Jump, 0).Key);
        Assert.True(g.Click(jump));
        g.H.ClickAt(jump.Rect.Center);
        // The slot that held the key F now holds a mouse button, so one slot takes either kind of
        // input.
        Assert.Equal(PointerButton.Left, bindings.Key(InputActions.Jump, 0).Mouse);
        Assert.False(panel.Waiting); // the click's release does not start another wait
        // With no wait pending, a single Esc is enough to close the screen.
        Tap(g, Key.Escape);
        Assert.False(panel.SceneObject.ActiveInHierarchy);
        Assert.True(g.Find<SettingsPanel>().SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void The_keyboard_and_the_pad_bind_the_focused_cell_and_a_clash_is_red_and_named_until_reset()
    {
        using var g = new GameHarness();
        var panel = OpenFromMainMenu(g);
        var bindings = g.Runtime.Settings.Bindings;
        var ui = g.Runtime.Ui;
        Assert.True(g.Click(panel._pages.First(p => p.Actions.Contains(InputActions.Reload)).Tab));
        var (reloadRow, reload) = Cell(panel, InputActions.Reload, 0);
        // Taken before any clash, so that the color after the reset can be compared with it.
        var normal = reload.Color;

        // Keyboard: the focus on Reload's key, Enter, then the new key.
        ui.Focused = reload;
        // Enter only opens the wait. The wait is still open after the key's release, so Enter
        // itself is not taken as the new binding.
        Tap(g, Key.Enter);
        Assert.True(panel.Waiting);
        Tap(g, Key.E);
        Assert.Equal(Key.E, bindings.Key(InputActions.Reload, 0).Key);
        // E is already the key of Use, so the binding is accepted and the clash is only shown: on
        // the cell, in the status line and on the tab of the page that holds Use.
        Assert.Equal(panel._clashColor, reload.Color);
        Assert.Contains("\"Use\"", panel.StatusLine);
        Assert.Equal(panel._tabClashColor, panel._pages.First(p => p.Actions.Contains(InputActions.Use)).Tab.Color);

        // Pad: A on the focused pad cell, then the new button.
        var (_, pad) = Cell(panel, InputActions.Reload, ControlsPanel.PadSlot);
        ui.Focused = pad;
        // The pad has no Tap helper, so the same pattern is written out: one frame at full value,
        // then one frame with the pad cleared.
        g.H.Input.Pad[PadButton.A] = 1; g.Step(); g.H.Input.Pad.Clear(); g.Step();
        Assert.True(panel.Waiting);
        g.H.Input.Pad[PadButton.LeftBumper] = 1; g.Step(); g.H.Input.Pad.Clear(); g.Step();
        Assert.Equal(PadButton.LeftBumper, bindings.Pad(InputActions.Reload));
        Assert.Equal("LB", panel._rows[reloadRow].CellTexts[ControlsPanel.PadSlot].Content);

        Assert.True(g.Click(ControlsPanelPrefab.ResetButton));
        // Covers both changes made above, the key E and the pad's LeftBumper.
        Assert.True(bindings.IsDefault);
        Assert.Equal(normal, reload.Color);
        Assert.DoesNotContain(" is used ", panel.StatusLine);
        Assert.Equal("R", panel._rows[reloadRow].CellTexts[0].Content);
    }

    [Fact]
    public void A_key_bound_from_the_pause_screen_plays_at_once()
    {
        using var g = new GameHarness();
        g.Load(GameBuild.Level(1));
        g.Step();
        Assert.True(g.Click(LevelCanvas.ObjectiveOkButton));
        g.Advance(1);
        Assert.True(g.Click(LevelCanvas.PauseButton));
        Assert.True(g.Click(LevelCanvas.SettingsButton));
        Assert.True(g.Click(ControlsPanelPrefab.SettingsTab));
        Assert.True(g.Click(ControlsPanelPrefab.OpenButton));
        var panel = g.Find<ControlsPanel>();
        Assert.True(g.Click(Cell(panel, InputActions.Jump, 0).Cell));
        Tap(g, Key.J);
        // The screens are left in the reverse of the order they were opened: controls, settings,
        // pause. The level has to be resumed before the jump can be tried.
        Assert.True(g.Click(ControlsPanelPrefab.DoneButton));
        Assert.True(g.Click(SettingsPanelPrefab.DoneButton));
        Assert.True(g.Click(LevelCanvas.ResumeButton));
        g.Advance(0.5f);
        var body = g.Find<CharacterMotor>().Transform;
        // Read after half a second of play, as the height the jump is measured from.
        float ground = body.Position.Y;
        Tap(g, Key.J);
        // With the two frames of the tap this makes 12 frames, about 0.2 seconds at 60 a second,
        // so the body is checked while still in the air.
        g.Step(10);
        Assert.True(body.Position.Y > ground + 0.3f);
    }
}
