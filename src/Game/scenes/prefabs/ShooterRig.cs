using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Animation;
using FourDays.Engine.Audio;
using FourDays.Engine.Navigation;
using FourDays.Engine.Rendering;
using FourDays.Engine.UI;
using FourDays.Game.Kits.Shooter;
using FourDays.Game.Levels;
using FourDays.Game.Mission;
using FourDays.Game.Player;
using FourDays.Game.SceneData.Art;
using FourDays.Game.SceneData.Art.Models;
using FourDays.Game.SceneData.Kit;
using FourDays.Game.SceneData.Levels;
using FourDays.Game.SceneData.UI;

namespace FourDays.Game.SceneData.Prefabs;

/// <summary>What <see cref="ShooterKit.PlacePlayer"/> built, for the level builder to wire.</summary>
public sealed record ShooterRig(SceneObject Root, FirstPersonController Controller, PlayerHealth Health, PlayerWeapons Weapons,
                                HealthDisplay Display, ShooterMenu Menu, ShooterEffects Effects, Camera Camera, GrenadeThrower Grenades);
