using FourDays.Engine;

namespace FourDays.Game.Levels;

/// <summary>
/// The way into the jeep once the fight is over: while the traveller stands beside the jeep its "Get in" button
/// shows, and its press, or E (the "Use" button), calls <see cref="lv_10_hintbars.GetInToCar"/>.
/// </summary>
public class GetInPrompt : Behaviour
{
    public lv_10_hintbars? _hintbars;
    public Transform? _player, _car;
    public SceneObject? _button;
    /// <summary>How near the jeep (metres, on the ground plan) the traveller must be.</summary>
    public float range = 4.5f;

    bool used;

    /// <summary>Whether the traveller is near enough to get in.</summary>
    public bool InReach
    {
        get
        {
            if (_player == null || _car == null || !_player.SceneObject.ActiveInHierarchy) return false;
            var d = _player.Position - _car.Position;
            return d.X * d.X + d.Z * d.Z <= range * range;
        }
    }

    protected override void OnFrame()
    {
        bool near = !used && InReach;
        if (_button != null && _button.ActiveSelf != near) _button.SetActive(near);
        if (near && Input.GetButtonDown(InputActions.Use)) GetIn();
    }

    /// <summary>Bound to the "Get in" button.</summary>
    public void GetIn()
    {
        if (used || !InReach) return;
        used = true;
        _button?.SetActive(false);
        _hintbars!.GetInToCar();
    }
}
