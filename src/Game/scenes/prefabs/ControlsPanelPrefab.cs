using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Progress;
using FourDays.Game.SceneData.Art;
using FourDays.Game.SceneData.UI;

namespace FourDays.Game.SceneData.Prefabs;

/// <summary>
/// The controls screen and its way in: a "Controls" page in the settings panel (what the keys are kept in, and a
/// button that opens the screen) and the screen itself over the settings card, the same size, so it fits a
/// 800 x 600 window. The screen has a tab per place the actions are used and a row per action.
/// </summary>
public static class ControlsPanelPrefab
{
    // Names tests and other screens look objects up by.
    public const string PanelName = "ControlsPanel";
    public const string SettingsTab = "SettingsTabControls";
    public const string OpenButton = "ChangeControlsButton";
    /// <summary>
    /// Also the name the key scope is given for its back action, so the close button must carry
    /// exactly this name.
    /// </summary>
    public const string CloseButton = "ControlsCloseButton";
    public const string DoneButton = "ControlsDoneButton";
    public const string ResetButton = "ControlsResetButton";
    public const string StatusText = "ControlsStatus";
    /// <summary>Row <c>i</c> is "ControlsRow{i}"; its cells are "Key1", "Key2" and "Pad".</summary>
    public const string RowPrefix = "ControlsRow";
    /// <summary>
    /// Indexed by slot, the same number a cell passes to Press, so the order must match the column
    /// heads: key, other key, gamepad.
    /// </summary>
    public static readonly string[] CellNames = { "Key1", "Key2", "Pad" };

    /// <summary>The screen's pages: a tab label and its actions, top to bottom.</summary>
    public static readonly (string Tab, string[] Actions)[] Pages =
    {
        ("On foot", new[] { InputActions.MoveForward, InputActions.MoveBack, InputActions.MoveLeft, InputActions.MoveRight, InputActions.Run,
                            InputActions.Jump, InputActions.Attack, InputActions.Use, InputActions.LockOn }),
        ("Looking", new[] { InputActions.Look, InputActions.LookLeft, InputActions.LookRight, InputActions.LookUp, InputActions.LookDown }),
        ("Guns", new[] { InputActions.Fire, InputActions.Reload, InputActions.Grenade, InputActions.NextWeapon, InputActions.WeaponMenu }),
        ("Jeep", new[] { InputActions.Accelerate, InputActions.Brake, InputActions.SteerLeft, InputActions.SteerRight, InputActions.Handbrake,
                         InputActions.RightTheJeep, InputActions.JeepView, InputActions.JeepLookAround }),
        ("Flying", new[] { InputActions.Climb, InputActions.Descend, InputActions.SlideLeft, InputActions.SlideRight, InputActions.FlyForward,
                           InputActions.FlyBack, InputActions.TurnLeft, InputActions.TurnRight }),
        ("Menus", new[] { InputActions.Pause, InputActions.SaveReplay, InputActions.Submit, InputActions.Back }),
    };

    /// <summary>
    /// Distances in the card's units, measured down from its top. A step of 33 with a height of 29
    /// leaves 4 between rows.
    /// </summary>
    const float RowTop = 180, RowStep = 33, RowHeight = 29, RowWidth = 700;
    /// <summary>
    /// The columns fill a row exactly: 210 + 5 + 135 + 5 + 135 + 5 + 205 = 700, which is RowWidth.
    /// Widening one column means narrowing another or changing RowWidth.
    /// </summary>
    const float LabelWidth = 210, KeyWidth = 135, PadWidth = 205, Gap = 5;
    static readonly Vector4 Clash = new(0.78f, 0.16f, 0.12f, 0.98f), ClashText = new(1f, 0.55f, 0.48f, 1f);
    static readonly Vector4 Wait = new(0.95f, 0.52f, 0.18f, 0.98f), Cell = new(0.10f, 0.24f, 0.15f, 0.95f);

    /// <summary>Adds the "Controls" page to the settings panel and the controls screen over it.</summary>
    public static ControlsPanel Attach(SettingsPanel settings)
    {
        // The screen comes first because the page's button below binds to this panel's Open.
        var panel = Build(settings.SceneObject);
        var page = SettingsPanelPrefab.AddPage(settings, SettingsTab, "Controls", "ControlsPage");
        UiKit.Label(page, "About", "Choose the keys, mouse buttons and gamepad buttons for walking, looking, " +
                                   "the guns, the jeep and flying.",
                    0.5f, 0f, new Vector2(0, SettingsPanelPrefab.RowY(0)), new Vector2(SettingsPanelPrefab.RowWidth, 96), 24,
                    TextAlign.MiddleCenter, Palette.TextSand);
        UiKit.Button(page, OpenButton, "Change keys and buttons", null, panel.Open, nameof(ControlsPanel.Open),
                     0.5f, 0f, new Vector2(0, SettingsPanelPrefab.RowY(2)), new Vector2(400, 58), ButtonStyle.Secondary, 28);
        return panel;
    }

    /// <summary>Builds the screen (hidden) under <paramref name="parent"/>, drawn over whatever the parent shows.</summary>
    public static ControlsPanel Build(SceneObject parent)
    {
        var group = UiKit.Group(parent, PanelName);
        group.AddComponent(new Mission.ModalScreen());
        UiKit.Dimmer(group, "Dim", new Vector4(0.01f, 0.03f, 0.02f, 0.6f));
        var card = UiKit.Panel(group, "Card", 0.5f, 0.5f, Vector2.Zero, SettingsPanelPrefab.CardSize,
                               new Vector4(0.06f, 0.15f, 0.10f, 0.99f), new Vector4(0.03f, 0.09f, 0.06f, 0.99f));
        UiKit.Title(card, "Title", "Controls", 0.5f, 0f, new Vector2(0, 22), fontSize: 44, width: 560);
        // Made before any button, since their handlers are bound to this instance, but attached to
        // the group only near the end, once its pages, rows and status label are filled in.
        var panel = new ControlsPanel
        {
            _cellColor = Cell, _clashColor = Clash, _waitColor = Wait, _clashText = ClashText,
            _tabColor = Palette.ButtonSecondary, _tabPickedColor = Palette.ButtonPrimary, _tabClashColor = Clash,
            _text = Palette.TextCream, _pickedText = Palette.TextDark,
        };
        UiKit.IconButton(card, CloseButton, "close", panel.Close, nameof(ControlsPanel.Close), 1f, 0f, new Vector2(-22, 22), 56);

        // The tabs, sharing one row.
        int n = Pages.Length;
        // Six tabs with five gaps of 6 give (700 - 30) / 6, about 111.7 each. Positions are tab
        // centres measured from the card's middle, so the first sits at about -294.2 and the last
        // at about 294.2, flush with both ends of the rows.
        float tabWidth = (RowWidth - 6 * (n - 1)) / n, left = -RowWidth / 2 + tabWidth / 2;
        for (int i = 0; i < n; i++)
        {
            // A copy for the lambda: a for loop has a single i, so without it each tab would ask
            // for page 6, the value left after the loop.
            int index = i;
            var tab = UiKit.Button(card, "ControlsTab" + Pages[i].Tab.Replace(" ", ""), Pages[i].Tab, null, () => panel.ShowPage(index),
                                   nameof(ControlsPanel.ShowPage), 0.5f, 0f, new Vector2(left + i * (tabWidth + 6), 96), new Vector2(tabWidth, 46),
                                   ButtonStyle.Secondary, 21);
            // The labels want the whole tab: six share the row.
            tab.SceneObject.Transform.Find("Label")!.SceneObject.GetComponent<UiRect>()!.Fill(4, 0, 4, 0);
            panel._pages.Add(new ControlsPanel.PageDef(tab, Pages[i].Actions));
        }

        // Column heads, then the rows (as many as the longest page; a shorter page hides the rest).
        var head = Row(card, "ControlsHead", RowTop - 32);
        Head(head, "Action", 0, LabelWidth, TextAlign.MiddleLeft);
        Head(head, "Key", LabelWidth + Gap, KeyWidth, TextAlign.MiddleCenter);
        Head(head, "Other key", LabelWidth + KeyWidth + 2 * Gap, KeyWidth, TextAlign.MiddleCenter);
        Head(head, "Gamepad", LabelWidth + 2 * KeyWidth + 3 * Gap, PadWidth, TextAlign.MiddleCenter);
        // Nine at present, from "On foot". Pages must not be empty, as Max throws on an empty
        // sequence.
        int rows = Pages.Max(p => p.Actions.Length);
        for (int r = 0; r < rows; r++)
        {
            // Tops run from 180 for row 0 to 444 for row 8.
            var row = Row(card, RowPrefix + r, RowTop + r * RowStep).SceneObject;
            var label = UiKit.Label(row, "Label", "", 0f, 0.5f, Vector2.Zero, new Vector2(LabelWidth, RowHeight), 20, TextAlign.MiddleLeft, Palette.TextCream);
            var cells = new Button[3];
            var texts = new Text[3];
            // Left edge of the next cell within the row: 215, then 355, then 495, the same offsets
            // the column heads work out above.
            float x = LabelWidth + Gap;
            for (int slot = 0; slot < 3; slot++)
            {
                // Copies for the lambda, as with the tabs; otherwise each cell would report the
                // row and slot counts instead of its own place.
                int rr = r, ss = slot;
                float w = slot == ControlsPanel.PadSlot ? PadWidth : KeyWidth;
                cells[slot] = UiKit.Button(row, CellNames[slot], "-", null, () => panel.Press(rr, ss), nameof(ControlsPanel.Press),
                                           0f, 0.5f, new Vector2(x, 0), new Vector2(w, RowHeight), ButtonStyle.Secondary, 18);
                cells[slot].CornerRadius = 8;
                // Relies on UiKit.Button making a child called "Label" with a UiRect and a Text; a
                // missing one fails here, while building, with a null reference.
                var cellLabel = cells[slot].SceneObject.Transform.Find("Label")!.SceneObject;
                cellLabel.GetComponent<UiRect>()!.Fill(4, 0, 4, 0);
                texts[slot] = cellLabel.GetComponent<Text>()!;
                x += w + Gap;
            }
            panel._rows.Add(new ControlsPanel.Row(row, label, cells, texts));
        }

        // Follows the row count: with nine rows it sits at 180 + 297 + 2 = 479, so a longer page
        // pushes it down towards the buttons anchored at the card's bottom.
        panel._status = UiKit.Label(card, StatusText, "", 0.5f, 0f, new Vector2(0, RowTop + rows * RowStep + 2), new Vector2(RowWidth, 30), 19,
                                    TextAlign.MiddleCenter, Palette.TextSand);
        UiKit.Button(card, ResetButton, "Reset to defaults", null, panel.ResetToDefaults, nameof(ControlsPanel.ResetToDefaults),
                     0.5f, 1f, new Vector2(-140, -20), new Vector2(260, 52), ButtonStyle.Secondary, 26);
        UiKit.Button(card, DoneButton, "Done", null, panel.Close, nameof(ControlsPanel.Close),
                     0.5f, 1f, new Vector2(140, -20), new Vector2(240, 52), ButtonStyle.Primary, 30);
        group.AddComponent(panel);
        panel._scope = UiKit.KeyScope(group, back: CloseButton, first: RowPrefix + "0");
        // Set by reference because "Key1" occurs in each row, so a cell's name alone would not
        // pick out the top one.
        panel._scope.FirstFocus = panel._rows[0].Cells[0];
        group.SetActive(false);
        return panel;
    }

    /// <summary>
    /// A strip centred across the card, with y counted down from the card's top. Children anchored
    /// at its left edge can then use plain column offsets.
    /// </summary>
    static UiRect Row(SceneObject card, string name, float y)
    {
        var row = new SceneObject(name, card);
        return row.AddComponent(new UiRect().At(0.5f, 0f, new Vector2(0, y), new Vector2(RowWidth, RowHeight), new Vector2(0.5f, 0f)));
    }

    /// <summary>
    /// The object's name is the text without spaces, so "Other key" becomes "Otherkey".
    /// </summary>
    static void Head(UiRect row, string text, float x, float width, TextAlign align) =>
        UiKit.Label(row.SceneObject, text.Replace(" ", ""), text, 0f, 0.5f, new Vector2(x, 0), new Vector2(width, 28), 17, align, Palette.TextSand, bold: true);
}
