namespace FourDays.Desktop.Tests;
