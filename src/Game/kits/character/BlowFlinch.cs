using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Audio;
using FourDays.Engine.Particles;

namespace FourDays.Game.Kits.Character;

/// <summary>
/// An animal's flinch under a blow: its body squashes and springs back over a quarter of a second. Only the body
/// part under the root is scaled, so the animal's colliders and walking stay as they are.
/// </summary>
public sealed class BlowFlinch : Behaviour
{
    public float Length = 0.25f, Squash = 0.14f;
    Transform? body;
    Vector3 rest;
    float left;

    /// <summary>True while the flinch plays.</summary>
    public bool IsFlinching => left > 0;

    public void Flinch()
    {
        if (body == null)
        {
            foreach (var child in Transform.Children)
                if (child.SceneObject.GetComponent<Collider>() == null) { body = child; rest = child.LocalScale; break; }
        }
        left = Length;
    }

    protected override void OnFrame()
    {
        if (body == null || left <= 0) return;
        left = Math.Max(0, left - Clock.DeltaTime);
        float k = MathF.Sin(MathF.PI * (1 - left / Length)) * Squash;
        body.LocalScale = rest * new Vector3(1 + k * 0.5f, 1 - k, 1 + k * 0.5f);
    }
}
