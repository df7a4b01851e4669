using Xunit;
using Zibbles.Game.Testing;
using Zibbles.Model;
using Zibbles.Testing;

namespace Zibbles.Game.Tests.Services;

public class UserServiceTests
{
    private const string Fallback = "register fallback in case push token was not sent";
    private const string UuidV4 = "^[0-9a-f]{8}-[0-9a-f]{4}-4[0-9a-f]{3}-[89ab][0-9a-f]{3}-[0-9a-f]{12}$";

    [Fact]
    public void A_first_run_registers_about_five_seconds_in_and_a_second_run_keeps_the_identity()
    {
        using var debug = new DebugMode();
        using var data = new TempFolder();
        string uuid;
        using (var game = GameHarness.Start(new HarnessOptions { DataDir = data.Path }))
        {
            GlobalPref global = game.Game.Global;
            Assert.Equal(("", 0), (global.UUID, global.ServerId));

            float created = game.StepUntil(() => global.UUID.Length > 0);
            float registered = game.StepUntil(() => global.ServerId == 1);

            uuid = global.UUID;
            Assert.Matches(UuidV4, uuid);
            Assert.InRange(created, 5f, 5.1f);
            Assert.InRange(registered - created, 0.09f, 0.12f);
            Assert.Single(debug.Lines, Fallback);
        }

        using (var again = GameHarness.Start(new HarnessOptions { DataDir = data.Path }))
        {
            again.Host.Step(6f);

            Assert.Equal((uuid, 1), (again.Game.Global.UUID, again.Game.Global.ServerId));
            Assert.Equal(2, debug.Lines.Count(l => l == Fallback));
        }
    }

    [Fact]
    public void A_restored_push_token_registers_at_once_and_only_once()
    {
        using var debug = new DebugMode();
        using var data = new TempFolder();
        SavedProgress.In(data.Path).Text("push_token", "restored-token").Save();
        using var game = GameHarness.Start(new HarnessOptions { DataDir = data.Path });
        GlobalPref global = game.Game.Global;

        float registered = game.StepUntil(() => global.ServerId == 1);
        string uuid = global.UUID;
        game.Host.Step(6f);

        Assert.InRange(registered, 0f, 1f);
        Assert.Matches(UuidV4, uuid);
        Assert.Equal(uuid, global.UUID);
        Assert.Contains("Update user on start", debug.Lines);
        Assert.DoesNotContain(Fallback, debug.Lines);
    }
}
