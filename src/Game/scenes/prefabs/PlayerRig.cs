using System.Numerics;
using FourDays.Engine;
using FourDays.Engine.Audio;
using FourDays.Engine.Rendering;
using FourDays.Engine.UI;
using FourDays.Game.Kits.Character;
using FourDays.Game.Player;
using FourDays.Game.SceneData.Art;
using FourDays.Game.SceneData.UI;
using FourDays.Game.Wildlife;

namespace FourDays.Game.SceneData.Prefabs;

/// <summary>What <see cref="PlayerPrefab.Create"/> built, for the level builder to wire.</summary>
public sealed record PlayerRig(SceneObject Root, CharacterMotor Motor, ThirdPersonCamera Camera, MeleeWeapon Weapon, WeaponHitBox HitBox,
                               survivirPlayer Swimming, CharacterHud Hud, CharacterGameController GameController);
