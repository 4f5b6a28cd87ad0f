/*
 * Checks how SettingsFile writes settings.json and how loading copes with what it finds there. A
 * missing file gives the defaults silently. A file that cannot be read as settings gives the
 * defaults, logs a warning and is renamed out of the way, while a single unusable value only falls
 * back itself and leaves the file in place. The Load helper returns the settings together with the
 * log entries, since the warning is part of each result.
 */
using Fusefront.Platform.Diagnostics;
using Fusefront.Platform.Storage;

namespace Fusefront.Tests.Platform.Storage;

public sealed class SettingsFileTests
{
    private static (PlayerSettings Settings, MemoryLogSink Log) Load(TempFolder folder)
    {
        var sink = new MemoryLogSink();
        var log = new DebugLog();
        // The sink has to be attached before Load runs, or warnings raised while loading would be
        // missed.
        log.AddSink(sink);
        return (SettingsFile.Load(new FileStore(folder.Path), log), sink);
    }

    [Fact]
    public void Saved_settings_come_back_field_for_field_and_the_file_is_plain_readable_json()
    {
        using var folder = new TempFolder();
        // The negative WindowX must come back unchanged and without a warning, unlike an unusable
        // window size.
        var saved = new PlayerSettings { WindowWidth = 600, WindowHeight = 1000, WindowX = -1200, WindowY = 40, Fullscreen = true, Effects = false, Music = true, BattleSpeed = 2 };
        SettingsFile.Save(new FileStore(folder.Path), new DebugLog(), saved);

        var (loaded, log) = Load(folder);

        // Comparing the written form of both objects covers every field that is saved without
        // listing them.
        Assert.Equal(SettingsFile.Write(saved), SettingsFile.Write(loaded));
        Assert.Empty(log.Entries);
        Assert.Equal(["settings.json"], folder.Files());
        // The literal takes its line breaks from the source file, so they are normalized to "\n"
        // to match the saved file. Its blank last line stands for the newline that ends the file.
        Assert.Equal("""
            {
              "windowWidth": 600,
              "windowHeight": 1000,
              "windowX": -1200,
              "windowY": 40,
              "fullscreen": true,
              "effects": false,
              "music": true,
              "battleSpeed": 2
            }

            """.ReplaceLineEndings("\n"), File.ReadAllText(Path.Combine(folder.Path, "settings.json")));
    }

    [Fact]
    public void A_missing_file_gives_the_defaults_without_a_word_and_a_partial_one_keeps_the_defaults_it_lacks()
    {
        using var folder = new TempFolder();
        var (missing, log) = Load(folder);
        Assert.Equal(SettingsFile.Write(new PlayerSettings()), SettingsFile.Write(missing));
        Assert.Empty(log.Entries);

        // "someday" is a key the settings do not have; it is ignored and does not make the file
        // unreadable.
        File.WriteAllText(Path.Combine(folder.Path, "settings.json"), """{"music": false, "someday": 3}""");
        var (partial, _) = Load(folder);
        Assert.False(partial.Music);
        Assert.True(partial.Effects);
        Assert.Null(partial.WindowWidth);
    }

    [Theory]
    [InlineData("not json at all")]
    [InlineData("{\"effects\": \"yes\"}")]
    [InlineData("{\"windowWidth\": 1.5}")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    [InlineData("{\"effects\": true")]
    [InlineData("")]
    public void An_unreadable_file_gives_the_defaults_a_warning_and_is_kept_aside_unchanged(string text)
    {
        using var folder = new TempFolder();
        // The cases fail at different depths: broken or cut-off syntax, an empty file, valid JSON
        // that is not an object, and an object whose value has the wrong type, such as 1.5 for a
        // whole number of pixels.
        File.WriteAllText(Path.Combine(folder.Path, "settings.json"), text);

        var (settings, log) = Load(folder);

        Assert.Equal(SettingsFile.Write(new PlayerSettings()), SettingsFile.Write(settings));
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith("settings.json is unreadable (", warning.Message, StringComparison.Ordinal);
        string kept = Assert.Single(folder.Files());
        // Only the start of the name is checked, since the test does not fix what follows the
        // dash.
        Assert.StartsWith("settings.json.corrupt-", kept, StringComparison.Ordinal);
        Assert.Equal(text, File.ReadAllText(Path.Combine(folder.Path, kept)));
    }

    [Theory]
    [InlineData("{\"battleSpeed\": 3, \"music\": false}", "battleSpeed 3 is not 1 or 2; using 1")]
    [InlineData("{\"windowWidth\": 20, \"windowHeight\": 900}", "window size 20x900 is not usable; the window will fit the screen")]
    [InlineData("{\"windowHeight\": 900}", "window size ?x900 is not usable; the window will fit the screen")]
    public void A_value_the_game_cannot_use_falls_back_with_a_warning_and_the_rest_of_the_file_holds(string text, string warning)
    {
        using var folder = new TempFolder();
        File.WriteAllText(Path.Combine(folder.Path, "settings.json"), text);

        var (settings, log) = Load(folder);

        Assert.Equal("settings.json: " + warning, Assert.Single(log.Entries).Message);
        // Holds in each case: 1 is the fallback for the refused 3 and the default where the key is
        // absent.
        Assert.Equal(1, settings.BattleSpeed);
        Assert.Null(settings.WindowWidth);
        // Width and height stand or fall together. A height of 900 is dropped when the width is
        // 20, and also when the width is missing, which the warning shows as "?".
        Assert.Null(settings.WindowHeight);
        Assert.Equal(["settings.json"], folder.Files());
        // Only the first case sets music to false, and that must survive the refused battleSpeed
        // beside it. The others lack the key and get the default, true.
        Assert.Equal(!text.Contains("music"), settings.Music);
    }
}
