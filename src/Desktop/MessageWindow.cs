using System.Numerics;
using FourDays.Desktop.UI;
using FourDays.Engine.Localization;
using FourDays.Engine.UI;
using Raylib_cs;

namespace FourDays.Desktop;

/// <summary>
/// A small window with a message and an OK button, for what stops the game before it starts (another copy already
/// using the data folder). It closes on OK, Enter, Escape or the window's close button; a --screenshot run shows it
/// for --frames frames, saves the picture and closes.
/// </summary>
public static class MessageWindow
{
    const int Width = 720, Height = 300;

    /// <param name="language">The player's language: the title, the message and OK are drawn in it.</param>
    /// <param name="words">The message as words with values in them (a path), to draw in that language.</param>
    public static void Show(string title, string message, CommandLineOptions options, string language = Catalogue.Source, Phrase? words = null)
    {
        title = Catalogue.Display(title, language);
        message = words != null && words.English == message ? words.In(language) : Catalogue.Display(message, language);
        string okWord = Catalogue.Display("OK", language);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Four Days Out");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine($"four-days-out: the message window could not be opened; the message was: {message}");
            return;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(30);
        var ui = new UiRenderer(Path.Combine(AppContext.BaseDirectory, "assets"));
        int frame = 1;
        try
        {
            var lines = TextLayout.Lines(message, Width - 80, true, t => ui.Fonts.Measure(t, 22, false).X);
            var ok = new Rectangle(Width / 2 - 80, Height - 76, 160, 52);
            for (; !Raylib.WindowShouldClose(); frame++)
            {
                var mouse = Raylib.GetMousePosition();
                bool over = Raylib.CheckCollisionPointRec(mouse, ok);
                if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.Escape) || Raylib.IsKeyPressed(KeyboardKey.KpEnter)
                    || (over && Raylib.IsMouseButtonReleased(MouseButton.Left))) break;

                Raylib.BeginDrawing();
                Raylib.ClearBackground(new Color(28, 38, 30, 255));
                ui.Begin();
                ui.Label(title, new Vector2(40, 30), 30, new Color(255, 214, 140, 255), bold: true);
                float y = 84;
                foreach (var line in lines) { ui.Label(line, new Vector2(40, y), 22, Color.White); y += 28; }
                Shapes.RoundedRect(ok.X, ok.Y, ok.Width, ok.Height, 12, over ? new Color(120, 170, 90, 255) : new Color(90, 140, 70, 255));
                var w = ui.Fonts.Measure(okWord, 26, true).X;
                ui.Label(okWord, new Vector2(ok.X + ok.Width / 2 - w / 2, ok.Y + 12), 26, Color.White, bold: true);
                ui.End();
                if (options.ScreenshotFile != null && frame >= (options.Frames ?? 60))
                {
                    Screenshots.CaptureAndReport(options.ScreenshotFile);
                    Raylib.EndDrawing();
                    break;
                }
                InputDevices.NativeScreenshotKey.HoldBeforePoll();
                Raylib.EndDrawing();
            }
        }
        finally
        {
            ui.Dispose();
            Raylib.CloseWindow();
        }
    }
}
