using System.Globalization;
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;
using FourDays.Game.Progress;
using FourDays.Game.SceneData.Art;

namespace FourDays.Game.SceneData.UI;

/// <summary>
/// The level select's grid of ten buttons, two rows of five, shared by the main menu and the level canvas: each
/// button shows its number when open and a lock over a dimmed number when not (<see cref="LevelButtonLook"/>).
/// </summary>
public static class LevelSelectGrid
{
    const float Gap = 34;

    /// <summary>The object name of level <paramref name="n"/>'s button.</summary>
    public static string ButtonName(int n) => "LevelButton_" + n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Builds the grid of the ten story levels on <paramref name="card"/>, each button pressing
    /// <paramref name="opener"/>'s own "open_level_N" operation (the main menu's and the level canvas's alike).
    /// </summary>
    public static SceneObject[] Build(SceneObject card, object opener, float cell, float top)
    {
        var opens = new Action[10];
        for (int n = 1; n <= opens.Length; n++)
            opens[n - 1] = (Action)Delegate.CreateDelegate(typeof(Action), opener, "open_level_" + n.ToString(CultureInfo.InvariantCulture));
        return Build(card, opens, cell, top);
    }

    /// <summary>
    /// Builds the grid on <paramref name="card"/>, centred, its first row's middle at <paramref name="top"/> from the
    /// card's centre; button i presses <paramref name="opens"/>[i], bound as "open_level_(i+1)". Returns the buttons.
    /// </summary>
    public static SceneObject[] Build(SceneObject card, Action[] opens, float cell, float top)
    {
        var buttons = new SceneObject[opens.Length];
        for (int i = 0; i < opens.Length; i++)
        {
            int col = i % 5, rowIndex = i / 5;
            var pos = new Vector2((col - 2) * (cell + Gap), top + rowIndex * (cell + 20));
            var b = UiKit.Button(card, ButtonName(i + 1), "", null, opens[i], "open_level_" + (i + 1),
                                 0.5f, 0.5f, pos, new Vector2(cell, cell), ButtonStyle.Primary);
            b.CornerRadius = 24;
            var number = UiKit.Label(b.SceneObject, "Number", (i + 1).ToString(CultureInfo.InvariantCulture),
                                     0.5f, 0.5f, new Vector2(0, 4), new Vector2(cell - 16, cell - 24), 44, TextAlign.MiddleCenter,
                                     Palette.TextDark, bold: true);
            number.Shadow = false;
            var lockIcon = new SceneObject("Lock", b.SceneObject);
            float lockSize = MathF.Round(cell * 0.385f);
            lockIcon.AddComponent(new UiRect().At(0.5f, 0.5f, new Vector2(0, -14), new Vector2(lockSize, lockSize)));
            lockIcon.AddComponent(new Image { Icon = "lock", Color = Palette.TextSand, RaycastTarget = false });
            b.SceneObject.AddComponent(new LevelButtonLook
            {
                Button = b, Number = number, Lock = lockIcon,
                OpenNumberColor = Palette.TextDark, LockedNumberColor = Palette.TextMuted,
                OpenButtonColor = Palette.ButtonPrimary, LockedButtonColor = Palette.ButtonSecondary,
            });
            buttons[i] = b.SceneObject;
        }
        return buttons;
    }
}
