using System.Globalization;
using FourDays.Engine;
using FourDays.Engine.UI;

namespace FourDays.Game.Kits.Shooter;

/// <summary>
/// The guns the first-person player carries and the hand that holds one: "Fire1" or a left click off the interface
/// fires (held, for an automatic gun), R reloads,
/// the number keys 1 to 9 draw a gun by its place, the scroll wheel steps through them. The drawn gun's name and
/// its magazine / reserve count are shown on the HUD.
/// </summary>
public sealed class PlayerWeapons : Behaviour
{
    public List<Gun> guns = new();
    public int current;
    public FirstPersonController? controller;
    public PlayerHealth? health;
    /// <summary>The HUD's ammunition counter ("12 / 36") and the drawn gun's name; either may be absent.</summary>
    public Text? ammoText, weaponText;
    /// <summary>The crosshair's bars: they flash red for a moment when a shot hurts something.</summary>
    public Image[] crosshair = Array.Empty<Image>();
    /// <summary>Seconds a freshly drawn gun takes before it fires.</summary>
    public float drawTime = 0.35f;

    float readyAt;

    public Gun? Current => current >= 0 && current < guns.Count ? guns[current] : null;

    protected override void OnCreate()
    {
        controller ??= GetComponent<FirstPersonController>();
        health ??= GetComponent<PlayerHealth>();
        for (int i = 0; i < guns.Count; i++) guns[i].model?.SetActive(i == current);
        ShowCounter();
    }

    protected override void OnFrame()
    {
        if (Clock.DeltaTime <= 0 || (health != null && health.isDead)) { ShowCounter(); return; }
        for (int i = 0; i < Math.Min(9, guns.Count); i++)
            if (Input.GetKeyDown(Key.Alpha1 + i)) Select(i);
        float wheel = Input.GetAxis("Mouse ScrollWheel");
        if (wheel != 0 && guns.Count > 1) Select(((current + (wheel < 0 ? 1 : -1)) % guns.Count + guns.Count) % guns.Count);
        else if (Input.GetButtonDown(InputActions.NextWeapon) && guns.Count > 1) Select((current + 1) % guns.Count);
        var gun = Current;
        if (gun != null)
        {
            if (Input.GetButtonDown(InputActions.Reload)) gun.StartReload();
            // The bound fire keys (a click on the UI is the UI's), or an on-screen "Fire1" button.
            bool trigger = gun.automatic ? Input.GetButton(InputActions.Fire) : Input.GetButtonDown(InputActions.Fire);
            if (trigger && Clock.Time >= readyAt) Fire(gun);
        }
        ShowCounter();
    }

    void Fire(Gun gun)
    {
        var eye = controller?.Eye ?? Transform;
        gun.Fire(eye.Position, eye.Forward, controller?.IsRunning ?? false, controller?.Body?.Body, controller);
    }

    /// <summary>Draws the gun at <paramref name="index"/>, putting the current one away.</summary>
    public void Select(int index)
    {
        if (index < 0 || index >= guns.Count || index == current) return;
        Current?.CancelReload();
        Current?.model?.SetActive(false);
        current = index;
        Current!.model?.SetActive(true);
        readyAt = Clock.Time + drawTime;
        ShowCounter();
    }

    /// <summary>The carried gun called <paramref name="name"/>, or null.</summary>
    public Gun? Find(string name) => guns.Find(g => g.weaponName == name);

    void ShowCounter()
    {
        var gun = Current;
        if (gun == null) return;
        bool hurt = Clock.Time - gun.LastHurtAt < 0.15f;
        foreach (var bar in crosshair) bar.Color = hurt ? new System.Numerics.Vector4(1f, 0.25f, 0.2f, 1) : new System.Numerics.Vector4(1, 1, 1, 0.85f);
        if (ammoText != null)
            ammoText.Content = gun.IsReloading ? "reloading"
                : gun.ammoInMagazine.ToString(CultureInfo.InvariantCulture) + " / " + gun.reserveAmmo.ToString(CultureInfo.InvariantCulture);
        if (weaponText != null) weaponText.Content = gun.weaponName;
    }
}
