/*
 * Checks how AppSettings.Load layers its sources: the defaults, then the JSON file, then QUBORIA_
 * environment variables, which win. The environment comes in as a lookup function, so the tests
 * leave the real process variables alone. The settings file has a random name in the temp folder,
 * and Dispose removes it after each test.
 */
using Quboria.Engine.Core;
using Quboria.Testing;
using Quboria.Desktop.Launch;

namespace Quboria.Desktop.Tests.Launch;

public sealed class AppSettingsTests : IDisposable
{
    private readonly string file = Path.Combine(Path.GetTempPath(), "quboria-settings-" + Guid.NewGuid().ToString("N") + ".json");

    /// <summary>
    /// File.Delete does nothing when the file is absent, as in the test that never writes one.
    /// </summary>
    public void Dispose() => File.Delete(file);

    [Fact]
    public void File_values_apply_and_environment_variables_override_them()
    {
        // The camel-case key, the comment and the trailing comma must all be accepted, or the
        // address checked at the end would not come through.
        File.WriteAllText(file, """{ "supportMail": "file@example.com", "TestMode": false, "PrivacyPolicyUrl": "https://file.example/p", /* comment */ }""");
        var env = new Dictionary<string, string>
        {
            ["QUBORIA_TESTMODE"] = "true",
            ["QUBORIA_SUPPORTMAIL"] = "env@example.com",
        };

        var config = AppSettings.Load(file, name => env.GetValueOrDefault(name));

        Assert.Equal("env@example.com", config.SupportMail);
        Assert.True(config.TestMode);
        Assert.Equal("https://file.example/p", config.PrivacyPolicyUrl);
    }

    [Fact]
    public void A_bad_environment_value_is_skipped_and_the_file_value_kept()
    {
        File.WriteAllText(file, """{ "TestMode": true }""");

        var config = AppSettings.Load(file, name => name == "QUBORIA_TESTMODE" ? "maybe" : null);

        Assert.True(config.TestMode);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("""{ "TestMode": "very" }""")]
    public void Unreadable_settings_fall_back_to_the_defaults(string text)
    {
        File.WriteAllText(file, text);
        TestLog.Expect(LogLevel.Error, "using the defaults");

        var config = AppSettings.Load(file, _ => null);

        Assert.Equal(new Game.Scene.GameConfig(), config);
    }

    [Fact]
    public void A_file_naming_one_setting_keeps_every_other_default()
    {
        File.WriteAllText(file, """{ "supportMail": "help@quboria.example" }""");

        var config = AppSettings.Load(file, name => name == "QUBORIA_HOUSEADPLAYSECONDS" ? "3" : null);

        // Comparing whole configs by value also catches a default lost while the file or the
        // variable was applied.
        Assert.Equal(new Game.Scene.GameConfig { SupportMail = "help@quboria.example", HouseAdPlaySeconds = 3 }, config);
    }

    [Fact]
    public void A_missing_file_still_takes_environment_overrides()
    {
        // The value 1 counts as true here, just as the word does in the override test.
        var config = AppSettings.Load(file + ".missing", name => name == "QUBORIA_OFFLINE" ? "1" : null);

        Assert.True(config.Offline);
    }
}
