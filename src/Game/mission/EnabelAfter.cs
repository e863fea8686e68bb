using FourDays.Engine;
using FourDays.Game.Kits.Shooter;

namespace FourDays.Game.Mission;

/// <summary>When an object of <see cref="OnEnemyDead.ObjectsToActivate"/> is shown.</summary>
public enum EnabelAfter { AllEnemyKilled = 0, ThisEnemyKilled = 1, NoOfEnemyKilled = 2 }
