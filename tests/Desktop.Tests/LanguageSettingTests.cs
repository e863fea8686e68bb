using FourDays.Desktop;

namespace FourDays.Desktop.Tests;

/// <summary>The language as the settings file keeps it, and the system's language the first start may offer.</summary>
public class LanguageSettingTests
{
    static string TempFile() => Path.Combine(DesktopProcess.TempDir(), "settings.json");

    [Fact]
    public void The_language_is_kept_as_a_tag_and_an_unknown_one_reads_as_English()
    {
        var file = TempFile();
        var s = new DesktopSettings(file).Load();
        Assert.Equal(("en", false), (s.Language, s.LanguageOffered));
        s.Language = "pt-BR";
        s.LanguageOffered = true;
        s.Save();
        Assert.Contains("\"Language\": \"pt-BR\"", File.ReadAllText(file));
        var back = new DesktopSettings(file).Load();
        Assert.Equal(("pt-BR", true), (back.Language, back.LanguageOffered));
        foreach (var (written, read) in new[] { ("de", "de"), ("DE", "de"), ("klingon", "en"), ("", "en") })
        {
            File.WriteAllText(file, $"{{ \"Language\": \"{written}\", \"MasterVolume\": 0.5 }}");
            var d = new DesktopSettings(file).Load();
            Assert.Equal(read, d.Language);
            Assert.Equal(0.5f, d.MasterVolume);
        }
    }

    [Theory]
    [InlineData("de_DE.UTF-8", null, null, "de")]
    [InlineData("en_US.UTF-8", "ru_RU.UTF-8", null, "ru")]        // LC_MESSAGES before LANG
    [InlineData("en_US.UTF-8", "ru_RU.UTF-8", "fr_FR.UTF-8", "fr")] // LC_ALL before both
    [InlineData("de_DE.UTF-8", null, "C", null)]                  // the C locale speaks no language
    [InlineData("pt_BR.UTF-8", "", null, "pt-BR")]                // an empty one is not set
    [InlineData("ja_JP.UTF-8", null, null, null)]
    [InlineData(null, null, null, null)]
    public void The_systems_language_is_read_as_the_C_library_reads_it(string? lang, string? messages, string? all, string? expected)
    {
        var env = new Dictionary<string, string?> { ["LANG"] = lang, ["LC_MESSAGES"] = messages, ["LC_ALL"] = all };
        Assert.Equal(expected, SystemLocale.Language(n => env.GetValueOrDefault(n), "es-ES", posix: true));
        Assert.Equal("es", SystemLocale.Language(n => env.GetValueOrDefault(n), "es-ES", posix: false));
    }
}
