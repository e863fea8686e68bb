using FourDays.Engine;
using FourDays.Engine.Rendering;

namespace FourDays.Game.Kits.Character;

/// <summary>
/// Keeps a play camera's field of view at the player's setting, changed at once when the setting changes (the
/// settings panel can be opened mid-level). A camera built wider or narrower than the default keeps that difference
/// (<see cref="Offset"/>), so a jeep's chase view stays a little wider than the view behind the traveller.
/// </summary>
public sealed class FieldOfViewSetting : Behaviour
{
    public ViewKind Kind;
    /// <summary>Degrees added to the setting.</summary>
    public float Offset;

    Camera? view;
    readonly SettingsWatch watch = new();

    /// <summary>Makes <paramref name="camera"/> follow the setting of <paramref name="kind"/>, keeping how far it was built from that setting's default.</summary>
    public static FieldOfViewSetting On(Camera camera, ViewKind kind)
    {
        float standard = kind == ViewKind.FirstPerson ? GameSettings.DefaultFirstPersonFov : GameSettings.DefaultThirdPersonFov;
        return camera.SceneObject.AddComponent(new FieldOfViewSetting { Kind = kind, Offset = camera.FieldOfView - standard });
    }

    /// <summary>The field of view the setting asks of this camera.</summary>
    public float Wanted(GameSettings settings)
        => (Kind == ViewKind.FirstPerson ? settings.FirstPersonFieldOfView : settings.ThirdPersonFieldOfView) + Offset;

    protected override void OnEnable()
    {
        watch.Start(Runtime.Current.Settings, OnSettingChanged);
        Apply();
    }

    protected override void OnDisable() => watch.Stop();
    protected override void OnDestroyed() => watch.Stop();

    void OnSettingChanged(string name)
    {
        if (name is nameof(GameSettings.ThirdPersonFieldOfView) or nameof(GameSettings.FirstPersonFieldOfView)) Apply();
    }

    void Apply()
    {
        view ??= GetComponent<Camera>();
        if (view != null && watch.Settings is { } settings) view.FieldOfView = Wanted(settings);
    }
}
