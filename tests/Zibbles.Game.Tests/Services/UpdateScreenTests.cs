using Xunit;
using Zibbles.Engine;
using Zibbles.Game.Testing;
using Zibbles.Testing;
using Zibbles.Ui;

namespace Zibbles.Game.Tests.Services;

public sealed class UpdateScreenTests : IDisposable
{
    private const string StorePage = "market://details?id=com.zibbles.sort";
    private readonly DebugMode _debug = new();
    private readonly TempFolder _data = new();

    public UpdateScreenTests() => SavedProgress.In(_data.Path).Text("server_version", "2.0.0").Save();

    public void Dispose()
    {
        _data.Dispose();
        _debug.Dispose();
    }

    [Fact]
    public void Another_backend_version_opens_the_prompt_with_the_gift_amount_once_the_level_is_ready()
    {
        using GameHarness game = Start();
        UpdateScreen prompt = game.Game.Ui.UpdateScreen;
        game.Host.Step(0.4f);

        Assert.True(prompt.SceneObject.ActiveSelf);
        Assert.Equal("+50", prompt._reward.Text);
        Assert.Single(_debug.Lines, "update_show[]");
        Assert.Empty(game.Host.Backend.System.OpenedUrls);
    }

    [Fact]
    public void OK_closes_the_prompt_and_opens_the_store_page_half_a_second_after_it_starts_hiding()
    {
        using GameHarness game = Start();
        UpdateScreen prompt = game.Game.Ui.UpdateScreen;
        HeadlessSystem system = game.Host.Backend.System;
        game.Host.Step(0.4f);
        game.Host.Backend.Audio.Played.Clear();

        game.Host.Tap(ScreenGame.Find(prompt, "Panel", "OkButton"));
        float hiding = game.Host.Time;

        Assert.Contains(game.Host.Backend.Audio.Played, p => p.StartsWith("tap", StringComparison.Ordinal));
        Assert.Contains("update_clicked[]", _debug.Lines);
        float closed = game.StepUntil(() => !prompt.SceneObject.ActiveSelf, 1f);
        Assert.InRange(closed - hiding, 0.28f, 0.36f);
        Assert.Empty(system.OpenedUrls);

        float opened = game.StepUntil(() => system.OpenedUrls.Count > 0, 1f);
        Assert.InRange(opened - hiding, 0.48f, 0.55f);
        Assert.Equal([StorePage], system.OpenedUrls);
        game.Host.Step(1f);
        Assert.Single(system.OpenedUrls);
    }

    [Fact]
    public void A_store_page_nothing_can_open_is_logged_and_the_game_goes_on()
    {
        using GameHarness game = Start();
        UpdateScreen prompt = game.Game.Ui.UpdateScreen;
        game.Host.Backend.System.CanOpenUrls = false;
        game.Host.Step(0.4f);

        game.Host.Tap(ScreenGame.Find(prompt, "Panel", "OkButton"));
        game.Host.Step(1f);

        Assert.False(prompt.SceneObject.ActiveSelf);
        Assert.Contains(_debug.Lines, l => l.StartsWith("warning: ", StringComparison.Ordinal) && l.Contains(StorePage, StringComparison.Ordinal));
        Assert.True(game.Game.IsGameActive());
    }

    [Fact]
    public void Closing_the_prompt_opens_nothing()
    {
        using GameHarness game = Start();
        UpdateScreen prompt = game.Game.Ui.UpdateScreen;
        game.Host.Step(0.4f);

        game.Host.Tap(ScreenGame.Find(prompt, "Panel", "CloseButton"));
        game.Host.Step(1f);

        Assert.False(prompt.SceneObject.ActiveSelf);
        Assert.Empty(game.Host.Backend.System.OpenedUrls);
        Assert.DoesNotContain("update_clicked[]", _debug.Lines);
    }

    [Fact]
    public void On_the_tutorial_level_the_prompt_covers_the_guide_hand()
    {
        using GameHarness game = GameHarness.Start(new HarnessOptions { DataDir = _data.Path });
        game.Host.Step(0.4f);
        Assert.True(game.Game.Ui.Guide.SceneObject.ActiveSelf);

        List<DrawnItem> drawn = [.. game.Host.Drawn];
        int hand = drawn.FindLastIndex(d => d.Texture?.Contains("hand", StringComparison.Ordinal) == true);
        int gift = drawn.FindIndex(d => d.Texture?.Contains("gift", StringComparison.Ordinal) == true);

        // The hand either waits under the prompt or is not drawn at all while it is open.
        Assert.True(gift >= 0, "the prompt was not drawn");
        Assert.True(hand < gift, $"the hand (draw {hand}) is drawn over the prompt (draw {gift})");
    }

    private GameHarness Start() => GameHarness.Start(new HarnessOptions { DataDir = _data.Path, Level = 3 });
}
