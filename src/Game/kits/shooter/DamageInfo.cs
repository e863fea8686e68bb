using System.Numerics;
using FourDays.Engine;

namespace FourDays.Game.Kits.Shooter;

/// <summary>One blow to something that can be hurt: how much, where, which way it was going, and whether a blast dealt it.</summary>
public readonly record struct DamageInfo(float Amount, Vector3 Point, Vector3 Direction, bool FromBlast = false, SceneObject? Source = null);
