using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Audio;
using FourDays.Engine.Particles;
using FourDays.Engine.Rendering;

namespace FourDays.Game.Vehicles;

/// <summary>
/// One rotor of a flown vehicle, on the object whose trigger volume surrounds the blade disc. The blades spin with
/// the engine force (600 degrees a second at full force), the blur discs darken in as the engine runs up, and a solid
/// thing in the blades strikes them: sparks, a push on what is struck, the whole vehicle spun round, and the engine
/// slowed while the strike lasts.
/// </summary>
public class simpleHeliPropeller : Behaviour
{
    /// <summary>How a rotor's blades turn: a main rotor about their own up axis, a tail rotor about their own Z axis.</summary>
    public enum Type { MainRotor = 0, TailRotor = 1 }

    public Type RotorType;
    public SceneObject? HeliBlades;
    public SceneObject? HitParticles;
    public SceneObject? BladesBlur;
    public SceneObject? BladesBlur1;
    public HeliFlightController? heliController;
    public float _hitForce;
    public float _heliEngineForceValue;
    public bool _hit;
    public SceneObject? _heli;
    public AudioSource? otherAudioSource;
    public AudioClip? crashSound;
    public bool dead;

    /// <summary>Degrees a second the blades turn at full engine force.</summary>
    public const float FullSpin = 600;

    protected override void OnCreate() => _heli = Transform.Parent?.SceneObject;

    protected override void OnPhysicsStep()
    {
        float dt = Clock.DeltaTime;
        _heliEngineForceValue = heliController!.GetEngineForceValue();
        if (_hitForce > 0)
        {
            heliController.RotateAround(_hitForce);
            _hitForce -= 6 * dt;
        }
        if (_hit) heliController.EngineSlowDown(0.6f);
        var axis = RotorType == Type.MainRotor ? Vector3.UnitY : Vector3.UnitZ;
        HeliBlades!.Transform.Rotate(axis, _heliEngineForceValue * FullSpin * dt);
        Blur(BladesBlur);
        Blur(BladesBlur1);
    }

    void Blur(SceneObject? disc)
    {
        if (disc == null) return;
        disc.GetComponent<MeshRenderer>()!.Material.Color = new Vector4(0, 0, 0, _heliEngineForceValue - 0.2f);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.IsTrigger) return;
        if (_heliEngineForceValue > 0.3f) heliController!.HeliBladesHitting = true;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (other.IsTrigger) return;
        var sparks = HitParticles!.GetComponent<ParticleSystem>()!;
        if (_heliEngineForceValue > 0.3f)
        {
            _hit = true;
            if (!sparks.IsPlaying) sparks.Play();
            var struck = other.SceneObject.GetComponent<Rigidbody>();
            if (struck == null) _hitForce = 10;
            else if (struck.Mass < 10) _hitForce = struck.Mass;
            if (struck != null)
            {
                struck.AddForce(Transform.Right * _heliEngineForceValue * -100);
                struck.AddForce(Vector3.UnitY * _heliEngineForceValue * 100);
            }
        }
        if (_heliEngineForceValue < 0.5f) sparks.Stop();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.IsTrigger) return;
        heliController!.HeliBladesHitting = false;
        _hit = false;
        HitParticles!.GetComponent<ParticleSystem>()!.Stop();
    }

    protected override void OnCollisionStay(Collision collision)
    {
        if (collision.Contacts.Count > 0) HitParticles!.Transform.Position = collision.Contacts[0].Point;
    }
}
