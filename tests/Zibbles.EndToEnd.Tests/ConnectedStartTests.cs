using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using System.Text.Json;
using Xunit;
using Zibbles.EndToEnd.Tests.Support;
using Zibbles.Game.Testing;
using Zibbles.Sdk;
using Zibbles.Sdk.Util;
using Zibbles.Testing;

namespace Zibbles.EndToEnd.Tests;

/// <summary>How a connected start looks in the real window when the service is slow, busy, refuses, or holds a broken save.</summary>
public sealed class ConnectedStartTests(DisplayServer display) : IClassFixture<DisplayServer>, IAsyncLifetime
{
    private static readonly TimeSpan ExitTimeout = TimeSpan.FromSeconds(90);

    /// <summary>The cream of the kit's panels, which the connecting screen and the prompts are drawn on.</summary>
    private static readonly (int R, int G, int B) Panel = (255, 248, 236);

    private readonly TempFolder _dir = new("zibbles-e2e-start-");
    private readonly string _player = Guid.NewGuid().ToString("N");
    private readonly ServiceTap _tap = new();
    private PlatformServer _service = null!;

    private string GameData => _dir.File("game");

    private string Link => "zibbles://play?token=" + _player;

    public async ValueTask InitializeAsync()
    {
        _service = await PlatformServer.StartAsync(_dir.File("service"), _tap);
        // The player the link names exists, as one the portal made; the unknown-id case uses an id of its own.
        await _service.CreatePlayerAsync(_player);
    }

    public async ValueTask DisposeAsync()
    {
        await _service.DisposeAsync();
        _dir.Dispose();
    }

    [Fact]
    public void A_slow_service_shows_connecting_with_the_seconds_until_the_game_opens()
    {
        string x = display.Require();
        ImageMagick.Require();
        var shots = new Artifacts("connecting", x);
        _tap.Hold = r => r.Path == Orvane.FullInitPath;
        using var app = Start(x);
        WindowGeometry window = app.WaitForWindow(x);

        // The count shows from its third second on; a frame that stalls past a second may skip one.
        Assert.True(app.WaitForStdErr(err => CountedPast(err, 4), TimeSpan.FromSeconds(30)), $"no count of 4 s or more\n{app.Transcript}");
        PngImage connecting = shots.Shot(window, "connecting");
        Assert.True(Pixels.ShareOf(connecting, Panel) > 0.15, "no panel on screen while connecting");
        Assert.True(Pixels.Brightness(connecting) > 120, "the window is dark while connecting");

        _tap.Release();
        app.Expect("sign-in: connected as");
        shots.Settled(window, "game");
        app.Terminate();
        Assert.True(app.WaitForExit(ExitTimeout) == 0, app.Transcript);
    }

    [Fact]
    public void A_rate_limit_at_start_shows_the_busy_prompt_and_Retry_connects_once_it_has_passed()
    {
        string x = display.Require();
        XDoTool.Require();
        ImageMagick.Require();
        var shots = new Artifacts("busy", x);
        // The limit lasts two seconds from the first refusal, as the refusal says.
        Stopwatch? limited = null;
        _tap.Fake = r =>
        {
            if (r.Path != Orvane.FullInitPath)
            {
                return null;
            }

            limited ??= Stopwatch.StartNew();
            return limited.Elapsed < TimeSpan.FromSeconds(2)
                ? new FakeAnswer(429, "{\"error\":\"Too many sign-ins.\",\"reason\":\"rate-limited\",\"retryAfter\":2}")
                : null;
        };
        using var app = Start(x, "ru_RU.UTF-8");
        WindowGeometry window = app.WaitForWindow(x);
        app.Expect("sign-in refused (rate-limited)");
        PngImage prompt = shots.Settled(window, "busy-prompt-ru");
        Assert.True(Pixels.ShareOf(prompt, Panel) > 0.15, "no prompt on screen");

        // Enter is the prompt's main button: Retry, at once; the game itself waits out the limit.
        new Player(x, app).Press("Return", "Enter");
        app.Expect("sign-in: connected as");
        Assert.Equal(2, _tap.Count(Orvane.FullInitPath));
        shots.Settled(window, "game");
        app.Terminate();
        Assert.True(app.WaitForExit(ExitTimeout) == 0, app.Transcript);
    }

    [Fact]
    public async Task A_link_with_an_unknown_id_shows_the_refused_prompt_and_makes_no_player()
    {
        string x = display.Require();
        ImageMagick.Require();
        using (JsonDocument probe = await _service.SignInAsync("probe-" + Guid.NewGuid().ToString("N")))
        {
            Assert.SkipWhen(probe.RootElement.TryGetProperty("token", out _), "the service in this tree still makes a player at the first sign-in");
        }

        var shots = new Artifacts("unknown-id", x);
        string unknown = Guid.NewGuid().ToString("N");
        using (var app = Start(x, "ru_RU.UTF-8", "zibbles://play?token=" + unknown))
        {
            WindowGeometry window = app.WaitForWindow(x);
            app.Expect("sign-in refused (unknown-player)", "Failed to start - Orvane init failed");
            PngImage prompt = shots.Settled(window, "refused-prompt-ru");
            Assert.True(Pixels.ShareOf(prompt, Panel) > 0.15, "no prompt on screen");
            Assert.DoesNotContain("sign-in: connected as", app.StdErr, StringComparison.Ordinal);
            app.Terminate();
            Assert.True(app.WaitForExit(ExitTimeout) == 0, app.Transcript);
        }

        using JsonDocument after = await _service.SignInAsync(unknown);
        Assert.False(after.RootElement.TryGetProperty("token", out _), "the refused id became a player");
        Assert.Equal(0, _tap.Count(Orvane.SaveGameStatePath));
    }

    [Fact]
    [Trait(Suite.Trait, Suite.Robustness)]
    public async Task Garbage_text_inside_a_valid_envelope_is_kept_as_bad_before_the_game_saves_over_it()
    {
        string x = display.Require();
        string state = StringCipher.EncryptState(Convert.ToBase64String(ZipUtils.Zip("this is no saved game at all")), OrvaneSettings.DefaultAppId);
        await _service.SaveStateAsync(_player, state);
        _tap.Reset();

        using (var app = Start(x))
        {
            app.Expect("sign-in: connected as", "does not read back whole");
            Assert.True(SpinWait.SpinUntil(() => _tap.Answered(Orvane.SaveGameStatePath) >= 1, TimeSpan.FromSeconds(20)), app.Transcript);
            app.Terminate();
            Assert.True(app.WaitForExit(ExitTimeout) == 0, app.Transcript);
        }

        string kept = Assert.Single(Directory.GetFiles(GameData, Orvane.UnreadableStateFile + ".bad*"));
        Assert.Equal(state, File.ReadAllText(kept));
    }

    private static bool CountedPast(string err, int seconds)
    {
        foreach (Match m in Regex.Matches(err, @"connecting: (\d+) s"))
        {
            if (int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture) >= seconds)
            {
                return true;
            }
        }

        return false;
    }

    private AppProcess Start(string x, string language = "en_US.UTF-8", string? link = null)
    {
        var environment = new Dictionary<string, string>(_service.GameEnvironment) { ["LANG"] = language, ["LC_ALL"] = language };
        return AppProcess.Start(x, environment, "--dev", "--data-dir", GameData, "--quit-after", "60", link ?? Link);
    }
}
