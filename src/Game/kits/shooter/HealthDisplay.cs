using System.Globalization;
using FourDays.Engine;
using FourDays.Engine.UI;

namespace FourDays.Game.Kits.Shooter;

/// <summary>
/// The kit's health display. Once per frame it compares the player's health with the value it last showed and the
/// screen width with the width it last laid out for; when either changed it passes the health on to the level's
/// mission controller (<c>UIController.HealthChange</c>), unless the health is below 0 and
/// <see cref="showNegativeValues"/> is clear, and shows it in its own corner of the HUD.
/// </summary>
public sealed class HealthDisplay : Behaviour
{
    /// <summary>Receives the player's health.</summary>
    public IShooterMission? _UIController;
    public PlayerHealth? playerHealth;
    /// <summary>Pass values below 0 on as well.</summary>
    public bool showNegativeValues;
    /// <summary>The number in the HUD corner; may be absent.</summary>
    public Text? healthText;

    /// <summary>The health and the screen width last laid out for (NaN before the first frame).</summary>
    public float lastHealth = float.NaN, lastScreenWidth = float.NaN;

    protected override void OnCreate()
    {
        _UIController ??= SceneObject.FindObjectOfType<IShooterMission>();
        playerHealth ??= SceneObject.FindObjectOfType<PlayerHealth>();
        // Where the guns are fought, running out of health means the robots' fire, and the fail card says so.
        _UIController?.HealthLostToShots();
    }

    protected override void OnFrame()
    {
        float health = playerHealth!.health;
        float width = Screen.Width;
        if (health == lastHealth && width == lastScreenWidth) return;
        if (health >= 0 || showNegativeValues)
        {
            _UIController!.HealthChange(health);
            Log.Info(health.ToString(CultureInfo.InvariantCulture) + " : Valur of health");
        }
        lastScreenWidth = width;
        lastHealth = health;
        if (healthText != null) healthText.Content = MathF.Ceiling(Math.Max(0, health)).ToString(CultureInfo.InvariantCulture);
    }
}
