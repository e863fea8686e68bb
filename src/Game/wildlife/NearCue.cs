using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Audio;

namespace FourDays.Game.Wildlife;

/// <summary>
/// On a small animal (a rabbit, a deer): when the traveller comes within <see cref="Range"/> metres, it rustles in the
/// undergrowth and shows a bright outline for a moment, so an animal small and brown on a brown track is noticed.
/// It cues again only after the traveller was farther than <see cref="Rearm"/>; a dead animal gives no cue.
/// </summary>
public sealed class NearCue : Behaviour
{
    public float Range = 12, Rearm = 16;
    /// <summary>How long the outline shows, in seconds of game time.</summary>
    public float ShowFor = 1.6f;
    /// <summary>The outline's parts, one on each moving part of the body (shown while it cues).</summary>
    public SceneObject[] _go_outline = Array.Empty<SceneObject>();
    /// <summary>Plays the rustle; may be absent.</summary>
    public AudioSource? _voice;
    public static readonly AudioClip Rustle = AudioClip.Named("rustle", 0.75f);

    Transform? player;
    AnimalWalkingRuning? animal;
    bool armed = true;
    float shownUntil = -1;

    /// <summary>Whether the outline shows now.</summary>
    public bool Cueing => _go_outline.Length > 0 && _go_outline[0].ActiveSelf;

    protected override void OnCreate()
    {
        animal = GetComponent<AnimalWalkingRuning>();
        Outline(false);
    }

    void Outline(bool on)
    {
        foreach (var part in _go_outline) if (!part.IsDestroyed) part.SetActive(on);
    }

    protected override void OnFrame()
    {
        player ??= SceneObject.FindWithTag("Player")?.Transform;
        if (shownUntil >= 0 && Clock.Time >= shownUntil)
        {
            shownUntil = -1;
            Outline(false);
        }
        if (player == null || !player.SceneObject.ActiveInHierarchy || animal is { _b_IsDead: true }) return;
        var d = player.Position - Transform.Position;
        float flat = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        if (flat > Rearm) { armed = true; return; }
        if (!armed || flat > Range) return;
        armed = false;
        _voice?.PlayOnce(Rustle);
        Outline(true);
        shownUntil = Clock.Time + ShowFor;
    }
}
