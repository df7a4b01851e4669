using Xunit;
using Zibbles.Game.Testing;
using Zibbles.Sdk;
using Zibbles.Testing;

namespace Zibbles.Game.Tests.Sdk;

/// <summary>
/// The service goes down (or stops answering) while the game runs: what the player did before quitting must be on
/// the service after both come back, unless another device saved in between, whose progress then stays.
/// </summary>
[Trait(Suite.Trait, Suite.Robustness)]
public sealed class UndeliveredSaveTests : IAsyncLifetime
{
    private const string Saves = Orvane.SaveGameStatePath;

    private readonly TempFolder _serviceData = new();
    private readonly TempFolder _computer = new();
    private readonly TempFolder _otherDevice = new();
    private readonly string _player = "p-" + Guid.NewGuid().ToString("N");
    private PlatformService _service = null!;

    public enum Outage
    {
        /// <summary>Nothing listens any more: the quit's upload fails at once.</summary>
        Down,

        /// <summary>The upload hangs past the quit timeout, then the connection drops.</summary>
        HangsThenDrops,

        /// <summary>The upload hangs past the quit timeout, then lands after the game has gone.</summary>
        HangsThenLands,
    }

    public async ValueTask InitializeAsync() => _service = await StartServiceAsync();

    public async ValueTask DisposeAsync()
    {
        await _service.DisposeAsync();
        _serviceData.Dispose();
        _computer.Dispose();
        _otherDevice.Dispose();
    }

    [Theory]
    [InlineData(Outage.Down)]
    [InlineData(Outage.HangsThenDrops)]
    [InlineData(Outage.HangsThenLands)]
    public async Task Progress_the_service_did_not_take_at_quit_is_there_after_both_restart(Outage outage)
    {
        string undelivered;
        using (SdkRun run = Launch(_computer.Path).Boot())
        {
            SaveCoins(run, 5);
            undelivered = run.Sdk.UndeliveredFile!;
            Assert.False(File.Exists(undelivered));

            run.Sdk.PlayerPrefs.SetInt("coins", 9);
            await QuitDuringAsync(run, outage);
            Assert.True(File.Exists(undelivered), "the progress was not kept on disk");
        }

        await RestartServiceAsync();
        using (SdkRun again = Launch(_computer.Path).Boot())
        {
            Assert.Equal(9, again.Sdk.PlayerPrefs.GetInt("coins", -1));
            again.Settle();
            Assert.False(File.Exists(undelivered), "the kept progress outlived its delivery");
            Assert.Equal(outage != Outage.HangsThenLands, again.Logs.Contains("warning: cloud save: delivering the progress an earlier run could not upload"));
        }

        // Another computer of the same player finds it on the service.
        using SdkRun elsewhere = Launch(_otherDevice.Path).Boot();
        Assert.Equal(9, elsewhere.Sdk.PlayerPrefs.GetInt("coins", -1));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public async Task Progress_behind_an_upload_that_hangs_at_quit_is_on_disk_before_quitting_waits(bool lands, bool changedSince)
    {
        int last = changedSince ? 12 : 9;
        string undelivered;
        using (SdkRun run = Launch(_computer.Path).Boot())
        {
            SaveCoins(run, 5);
            undelivered = run.Sdk.UndeliveredFile!;
            _service.Tap.Hold = r => r.Path == Saves;
            if (!lands)
            {
                _service.Tap.Fake = r => r.Path == Saves ? new FakeAnswer(FakeAnswer.Abort, "") : null;
            }

            run.Sdk.PlayerPrefs.SetInt("coins", 9);
            run.Step(2f);
            run.WaitIo(() => _service.Tap.Count(Saves) == 2, "the upload to reach the service");
            if (changedSince)
            {
                run.Sdk.PlayerPrefs.SetInt("coins", last);
            }

            // No frame has run since quitting began: a kill now must still find the progress.
            run.Host.Quit();
            Assert.False(run.Host.ShouldExit);
            UndeliveredSave kept = UndeliveredSave.Read(undelivered, out string? problem) ?? throw new InvalidOperationException(problem);
            Assert.Contains($"i\0coins\0{last}\0", kept.Dump, StringComparison.Ordinal);

            run.Step(run.Host.Options.QuitTimeoutSeconds + 0.1f);
            Assert.True(run.Host.ShouldExit);
            run.Sdk.ReleaseInstance();
            _service.Tap.Release();
            await _service.StopAsync();
        }

        await RestartServiceAsync();
        using (SdkRun again = Launch(_computer.Path).Boot())
        {
            Assert.Equal(last, again.Sdk.PlayerPrefs.GetInt("coins", -1));
            again.Settle();
            Assert.False(File.Exists(undelivered), "the kept progress outlived its delivery");
            Assert.Empty(Directory.GetFiles(_computer.Path, "*.bad*"));
        }

        using SdkRun elsewhere = Launch(_otherDevice.Path).Boot();
        Assert.Equal(last, elsewhere.Sdk.PlayerPrefs.GetInt("coins", -1));
    }

    [Fact]
    public async Task A_save_from_another_device_in_between_wins_and_the_kept_progress_is_set_aside()
    {
        string undelivered;
        using (SdkRun run = Launch(_computer.Path).Boot())
        {
            SaveCoins(run, 5);
            undelivered = run.Sdk.UndeliveredFile!;
            run.Sdk.PlayerPrefs.SetInt("coins", 9);
            await QuitDuringAsync(run, Outage.Down);
        }

        await RestartServiceAsync();
        using (SdkRun device = Launch(_otherDevice.Path).Boot())
        {
            Assert.Equal(5, device.Sdk.PlayerPrefs.GetInt("coins", -1));
            SaveCoins(device, 100);
        }

        using SdkRun again = Launch(_computer.Path).Boot();
        Assert.Equal(100, again.Sdk.PlayerPrefs.GetInt("coins", -1));
        Assert.False(File.Exists(undelivered));
        string aside = Assert.Single(Directory.GetFiles(_computer.Path, Path.GetFileName(undelivered) + ".bad*"));
        Assert.Contains("i\0coins\09\0", UndeliveredSave.Read(aside, out _)!.Dump, StringComparison.Ordinal);
        Assert.Contains(again.Logs, l => l.Contains("newer save from another device", StringComparison.Ordinal) && l.Contains(aside, StringComparison.Ordinal));
    }

    [Fact]
    public void The_kept_file_names_the_player_only_by_a_hash()
    {
        using SdkRun run = Launch(_computer.Path).Boot();
        SaveCoins(run, 5);
        _service.Tap.Fake = r => r.Path == Saves ? new FakeAnswer(503, "{\"error\":\"busy\"}") : null;
        run.Sdk.PlayerPrefs.SetInt("coins", 6);
        run.Step(2f);
        run.Settle();
        Assert.Equal(2, _service.Tap.Count(Saves));

        string undelivered = run.Sdk.UndeliveredFile!;
        string text = File.ReadAllText(undelivered);
        Assert.DoesNotContain(_player, text, StringComparison.Ordinal);
        Assert.DoesNotContain(_player, undelivered, StringComparison.Ordinal);
        Assert.Contains("i\\u0000coins\\u00006", text, StringComparison.Ordinal);

        // The service takes saves again: the next upload carries everything and the file goes.
        _service.Tap.Fake = null;
        run.Step(2f);
        run.Settle();
        Assert.Equal(3, _service.Tap.Count(Saves));
        Assert.False(File.Exists(undelivered));
    }

    private static void SaveCoins(SdkRun run, int coins)
    {
        run.Step(0.5f);
        run.Sdk.PlayerPrefs.SetInt("coins", coins);
        run.Step(1.6f);
        run.Settle();
    }

    private async Task QuitDuringAsync(SdkRun run, Outage outage)
    {
        if (outage == Outage.Down)
        {
            await _service.StopAsync();
            run.Host.Quit();
            run.WaitIo(() => run.Host.ShouldExit, "the end of quitting");
            return;
        }

        _service.Tap.Hold = r => r.Path == Saves;
        if (outage == Outage.HangsThenDrops)
        {
            _service.Tap.Fake = r => r.Path == Saves ? new FakeAnswer(FakeAnswer.Abort, "") : null;
        }

        run.Host.Quit();
        run.WaitIo(() => _service.Tap.Count(Saves) == 2, "the quit's upload to reach the service");
        run.Step(run.Host.Options.QuitTimeoutSeconds + 0.1f);
        Assert.True(run.Host.ShouldExit);

        // The process is gone: no frame will ever read the answer. Stopping the service lets the held save finish.
        run.Sdk.ReleaseInstance();
        _service.Tap.Release();
        await _service.StopAsync();
    }

    private async Task RestartServiceAsync()
    {
        await _service.DisposeAsync();
        _service = await StartServiceAsync();
    }

    private async Task<PlatformService> StartServiceAsync()
    {
        var service = new PlatformService(_serviceData.Path);
        await service.InitializeAsync();
        await service.CreatePlayerAsync(_player);
        return service;
    }

    private SdkRun Launch(string dataDir) =>
        new(dataDir, "zibbles://play?token=" + _player, new OrvaneSettings { BaseUrl = _service.BaseUrl, PortalUrl = _service.BaseUrl + "/portal" });
}
