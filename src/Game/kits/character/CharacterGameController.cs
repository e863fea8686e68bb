using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.UI;

namespace FourDays.Game.Kits.Character;

/// <summary>
/// The character's game controller in a level: where the player starts and, when a respawn template is set, the
/// copy that replaces a dead player after <see cref="RespawnTime"/>. Story levels leave the template empty, so a dead
/// player fails the mission instead.
/// </summary>
public sealed class CharacterGameController : Behaviour
{
    /// <summary>A template of the player to copy on respawn; empty in the story levels.</summary>
    public SceneObject? RespawnTemplate;
    public float RespawnTime = 3;
    public Vector3 SpawnPosition;
    public Quaternion SpawnRotation = Quaternion.Identity;

    SceneObject? deadPlayer;

    /// <summary>Replaces <paramref name="dead"/> with a fresh copy of the template after the respawn time.</summary>
    public void RespawnLater(SceneObject dead)
    {
        deadPlayer = dead;
        CallLater(nameof(Respawn), RespawnTime);
    }

    void Respawn()
    {
        if (RespawnTemplate == null) return;
        deadPlayer?.Destroy();
        deadPlayer = null;
        SceneObject.Copy(RespawnTemplate, SpawnPosition, SpawnRotation);
    }
}
