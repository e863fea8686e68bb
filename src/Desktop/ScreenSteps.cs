using System.Globalization;
using System.Reflection;
using FourDays.Engine;
using FourDays.Engine.UI;

namespace FourDays.Desktop;

/// <summary>
/// The --show steps of a screenshot run, taken in order a few frames apart once the scene runs, to bring a screen
/// into the picture:
/// <list type="bullet">
/// <item>NAME: the button of that name is pressed; any other object of that name (a hint bar, a panel) is shown;</item>
/// <item>hints: every hint bar of the level is shown at once, in the order the level lists them;</item>
/// <item>key:K or hold:K:FRAMES: a key tapped, or held for that many frames, as if pressed on the keyboard;</item>
/// <item>wait:FRAMES: the game runs on;</item>
/// <item>call:Class.Operation: the operation (public, without arguments) of the first such behaviour runs.</item>
/// </list>
/// A step whose object is not there yet is waited for. The steps also feed the keys they hold into the game's input.
/// </summary>
public sealed class ScreenSteps : IInputSource
{
    /// <summary>Frames the scene runs before the first step, and between steps.</summary>
    public const int FirstFrame = 30, Spacing = 12;

    readonly Queue<string> steps;
    readonly IInputSource inner;
    int wait = FirstFrame;
    Key held;
    int heldFrames;

    public ScreenSteps(IEnumerable<string> names, IInputSource inner)
    {
        steps = new Queue<string>(names);
        this.inner = inner;
    }

    /// <summary>What is still to do.</summary>
    public int Left => steps.Count;

    /// <summary>The steps not taken yet, in order: the first is the one still waited for.</summary>
    public IReadOnlyList<string> NotTaken => steps.ToArray();

    /// <summary>Whether a step is malformed (an unknown key or a count that is not a number), with what is wrong.</summary>
    public static string? Check(IEnumerable<string> names)
    {
        foreach (var name in names)
        {
            var parts = name.Split(':');
            bool ok = parts[0] switch
            {
                "key" => parts.Length == 2 && KeyOf(parts[1]) != Key.None,
                "hold" => parts.Length == 3 && KeyOf(parts[1]) != Key.None && Count(parts[2]) > 0,
                "wait" => parts.Length == 2 && Count(parts[1]) > 0,
                "call" => parts.Length == 2 && parts[1].Split('.').Length == 2,
                _ => parts.Length == 1,
            };
            if (!ok) return $"--show: '{name}' is not a step (NAME, hints, key:K, hold:K:FRAMES, wait:FRAMES, call:Class.Operation).";
        }
        return null;
    }

    static Key KeyOf(string name) => Enum.TryParse<Key>(name, ignoreCase: true, out var k) ? k : Key.None;
    static int Count(string text) => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;

    public void Sample(InputFrame frame)
    {
        inner.Sample(frame);
        if (heldFrames > 0) frame.Keys.Add(held);
    }

    /// <summary>Runs before each frame of the game.</summary>
    public void Frame()
    {
        if (heldFrames > 0) heldFrames--;
        if (steps.Count == 0 || --wait > 0) return;
        var step = steps.Peek();
        if (!Take(step)) return;
        Log.Info($"--show: {step}");
        steps.Dequeue();
        wait = Math.Max(wait, Spacing);
    }

    bool Take(string step)
    {
        var parts = step.Split(':');
        switch (parts[0])
        {
            case "hints":
                var bars = SceneObject.FindIncludingHidden("HintBarCanvas");
                if (bars == null) return false;
                foreach (var child in bars.Transform.Children.ToList())
                    if (child.SceneObject.GetComponent<UiRect>() != null) child.SceneObject.SetActive(true);
                return true;
            case "key":
                held = KeyOf(parts[1]); heldFrames = 3;
                return true;
            case "hold":
                held = KeyOf(parts[1]); heldFrames = wait = Count(parts[2]);
                return true;
            case "wait":
                wait = Count(parts[1]);
                return true;
            case "call":
                return Call(parts[1]);
        }
        if (SceneObject.Find(step)?.GetComponent<Button>() is { IsLive: true, Interactable: true } button)
        {
            button.Click();
            return true;
        }
        var obj = SceneObject.FindIncludingHidden(step);
        if (obj == null || obj.GetComponent<Button>() != null) return false;
        // Its parents too, so a panel inside a hidden group comes up with it.
        for (var t = obj.Transform; t != null; t = t.Parent) t.SceneObject.SetActive(true);
        return true;
    }

    static bool Call(string target)
    {
        var names = target.Split('.');
        foreach (var b in SceneObject.FindObjectsOfType<Behaviour>(includeHidden: true))
        {
            if (b.GetType().Name != names[0]) continue;
            var method = b.GetType().GetMethod(names[1], BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
            if (method == null) return false;
            method.Invoke(b, null);
            return true;
        }
        return false;
    }
}
