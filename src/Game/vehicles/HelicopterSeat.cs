using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;

namespace FourDays.Game.Vehicles;

/// <summary>
/// The helicopter's seat. Beside the helicopter, E (or the Use button) takes the player aboard: the player and its
/// camera are put away, the helicopter's camera, controls and flight controller take over. Once the helicopter has
/// landed, or lies wrecked, E again puts the player on the ground beside it, and the helicopter stays where it is.
/// The level data builds the flight controller switched off; the seat switches it on and off with the pilot.
/// </summary>
public class HelicopterSeat : Behaviour
{
    public simpleHeliController_f? _heli;
    /// <summary>The player's root object and its camera, hidden while flying.</summary>
    public SceneObject? _player, _playerCamera;
    /// <summary>The helicopter's camera and its on-screen controls, shown while flying.</summary>
    public SceneObject? _heliCamera, _heliControls;
    /// <summary>Parts of the player's screen put away while flying (a crosshair, a weapon menu).</summary>
    public SceneObject[] _hideWhileFlying = Array.Empty<SceneObject>();
    /// <summary>The "E" prompt and its text.</summary>
    public SceneObject? _prompt;
    public Text? _promptText;
    /// <summary>The level's minimap, which follows whoever is moving.</summary>
    public Minimap? _minimap;
    /// <summary>A hint shown the first time the player comes near enough to climb in (once).</summary>
    public SceneObject? _firstHint;
    /// <summary>How near the player must stand to climb in, in metres from the helicopter's middle.</summary>
    public float reach = 6.5f;

    public bool IsAboard { get; private set; }
    string? promptOffer;
    (bool, int) promptStamp;

    /// <summary>What the prompt offers; it reads after the use key as bound ("E  -  fly the helicopter").</summary>
    public const string BoardText = "fly the helicopter", LeaveText = "get out", WreckText = "get out of the wreck";

    /// <summary>The prompt for an offer, led by the key (or the pad's button) that takes it.</summary>
    public static string PromptFor(string offer) => PromptWords(offer).English;

    /// <summary>The same prompt as words to draw in the player's language.</summary>
    public static Engine.Localization.Phrase PromptWords(string offer)
        => Engine.Localization.Phrase.Format("{key}  -  {offer}", ("key", Mission.ControlsGuide.UseKeyText), ("offer", Engine.Localization.Phrase.Of(offer)));

    protected override void OnCreate()
    {
        _heliCamera?.SetActive(false);
        _heliControls?.SetActive(false);
        _prompt?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (Clock.TimeScale <= 0) { _prompt?.SetActive(false); return; }
        string? offer = IsAboard ? (_heli!.dead ? WreckText : CanLeave ? LeaveText : null) : Near ? BoardText : null;
        if (offer == BoardText && _firstHint != null)
        {
            _firstHint.SetActive(true);
            _firstHint = null;
        }
        _prompt?.SetActive(offer != null);
        if (offer != null && _promptText != null && (offer != promptOffer || Mission.ControlsGuide.Stamp != promptStamp))
        {
            promptOffer = offer;
            promptStamp = Mission.ControlsGuide.Stamp;
            _promptText.SetText(PromptWords(offer));
        }
        if (offer == null || !Input.GetButtonDown(InputActions.Use)) return;
        if (IsAboard) Leave(); else Board();
    }

    /// <summary>Landed (resting on its skids) or wrecked: the player may get out.</summary>
    public bool CanLeave => _heli!.dead || (_heli.Body?.IsKinematic ?? false);

    /// <summary>Beside a helicopter that can still fly (nobody climbs back into a wreck).</summary>
    bool Near => _player != null && _player.ActiveSelf && !_heli!.dead
                 && Vector3.Distance(_player.Transform.Position, _heli.Transform.Position) <= reach;

    public void Board()
    {
        IsAboard = true;
        _player!.SetActive(false);
        _playerCamera?.SetActive(false);
        _heliCamera?.SetActive(true);
        _heliControls?.SetActive(true);
        foreach (var o in _hideWhileFlying) o.SetActive(false);
        // The flight measures its climb from where it stands, not from wherever it last flew.
        _heli!._lastPos = _heli.Transform.Position;
        _heli.Enabled = true;
        if (_minimap != null) _minimap.Target = _heli.Transform;
        Log.Info("boarded the helicopter");
    }

    public void Leave()
    {
        IsAboard = false;
        _heli!.Enabled = false;
        var side = _heli.Transform.Right;
        var beside = _heli.Transform.Position + Vector3.Normalize(new Vector3(-side.X, 0, -side.Z)) * 3.2f;
        // Onto the ground under that spot (the wreck may hang where it struck).
        var from = beside + new Vector3(0, 40, 0);
        var body = _heli.Body;
        if (Physics.Raycast(from, -Vector3.UnitY, 200, new QueryFilter(Accept: c => c.AttachedRigidbody != body), out var hit))
            beside = hit.Point + new Vector3(0, 0.05f, 0);
        _player!.Transform.Position = beside;
        _player.SetActive(true);
        _playerCamera?.SetActive(true);
        _heliCamera?.SetActive(false);
        _heliControls?.SetActive(false);
        foreach (var o in _hideWhileFlying) o.SetActive(true);
        if (_minimap != null) _minimap.Target = _player.Transform;
        Log.Info("left the helicopter");
    }
}
