using System.Collections;
using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;

namespace FourDays.Game.Mission;

/// <summary>A small "Relaxed" tag on the HUD, shown while the difficulty is Relaxed.</summary>
public sealed class DifficultyTag : Behaviour
{
    public const string Label = "Relaxed";

    /// <summary>The tag's pill; hidden and shown whole.</summary>
    internal SceneObject? _go_tag;
    GameSettings? listening;

    protected override void OnEnable()
    {
        listening = Runtime.Current.Settings;
        listening.Changed += OnChanged;
        Refresh();
    }

    protected override void OnDisable() => StopListening();
    protected override void OnDestroyed() => StopListening();

    void StopListening()
    {
        if (listening != null) listening.Changed -= OnChanged;
        listening = null;
    }

    void OnChanged(string name)
    {
        if (name == nameof(GameSettings.Difficulty)) Refresh();
    }

    void Refresh() => _go_tag?.SetActive(Runtime.Current.Settings.Difficulty == Difficulty.Relaxed);
}
