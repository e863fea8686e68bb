using FourDays.Engine.Audio;
using FourDays.Engine.UI;
using System.Diagnostics;

namespace FourDays.Engine.Core;

/// <summary>A part of the engine that runs beside the behaviours: physics, navigation, animation, particles.</summary>
public interface IEngineSystem
{
    /// <summary>After the behaviours' physics-step calls, once per fixed step.</summary>
    void PhysicsStep(float dt) { }
    /// <summary>After the behaviours' frame calls.</summary>
    void Frame(float dt) { }
    /// <summary>After the late-frame calls.</summary>
    void LateFrame(float dt) { }
    void SceneUnloaded(Scene scene) { }
    void SceneLoaded(Scene scene) { }
}
