namespace FourDays.Game.Tests;
