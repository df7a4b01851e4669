using Xunit;
using Zibbles.Model;
using Zibbles.Testing;

namespace Zibbles.Game.Tests.Model;

[Collection(LogCollection.Name)]
public class SkinsStateTests
{
    private const string TwoSkins = "{\n  \"Bear\": {\n    \"group\": 0,\n    \"index\": 0\n  },\n  \"Pinapple\": {\n    \"group\": 2,\n    \"index\": 9\n  }\n}";

    [Fact]
    public void ToStringWritesTheIndentedTextByteForByte()
    {
        var state = new SkinsState(null);
        state.AddSkinToGroup(0, 0, SkinType.Bear);
        state.AddSkinToGroup(2, 9, SkinType.Pinapple);

        Assert.Equal(TwoSkins, state.ToString());
    }

    [Fact]
    public void AnEmptyStateIsWrittenAsEmptyBraces() => Assert.Equal("{}", new SkinsState("").ToString());

    [Fact]
    public void TheTextReadsBackToTheSameSkinsInTheSameOrder()
    {
        var state = new SkinsState(null);
        SkinType[] order = [SkinType.Monster_2, SkinType.Bear, SkinType.Car_3, SkinType.Cow];
        for (int i = 0; i < order.Length; i++)
        {
            state.AddSkinToGroup(i % 3, i, order[i]);
        }

        var copy = new SkinsState(state.ToString());

        Assert.Equal(state.Skins.Values, copy.Skins.Values);
        Assert.Equal(state.ToString(), copy.ToString());
    }

    public static TheoryData<string, string?, SkinType[]> PartialReads => new()
    {
        { "missing", null, [] },
        { "empty", "", [] },
        { "not an object", "[1, 2]", [] },
        { "not json", "skins!", [] },
        { "third name unknown", """{"Bear":{"group":0,"index":0},"Cow":{"group":0,"index":1},"Unicorn":{"group":0,"index":2},"Dog":{"group":0,"index":3}}""", [SkinType.Bear, SkinType.Cow, SkinType.Dog] },
        { "name in another case", """{"Bear":{"group":0,"index":0},"cow":{"group":0,"index":1}}""", [SkinType.Bear] },
        { "name as a number", """{"Bear":{"group":0,"index":0},"1":{"group":0,"index":1}}""", [SkinType.Bear] },
        { "no index", """{"Bear":{"group":0,"index":0},"Cow":{"group":0},"Dog":{"group":0,"index":3}}""", [SkinType.Bear, SkinType.Dog] },
        { "value not an object", """{"Bear":{"group":0,"index":0},"Cow":3}""", [SkinType.Bear] },
        { "value an array, then a good one", """{"Bear":{"group":0,"index":0},"Cow":[1,{"group":0}],"Dog":{"group":0,"index":2}}""", [SkinType.Bear, SkinType.Dog] },
        { "unknown name with a nested value", """{"Nope":{"group":{"a":[1]},"index":1},"Dog":{"group":0,"index":2}}""", [SkinType.Dog] },
        { "group an object", """{"Cow":{"group":{"g":0},"index":1},"Dog":{"group":0,"index":2}}""", [SkinType.Dog] },
        { "index too large for a whole number", """{"Cow":{"group":0,"index":1e40},"Dog":{"group":0,"index":2}}""", [SkinType.Dog] },
        { "unknown name and a taken slot", """{"Bear":{"group":0,"index":0},"Cow":{"group":0,"index":0},"Nope":{"group":0,"index":1}}""", [SkinType.Bear] },
        { "group not a number", """{"Bear":{"group":0,"index":0},"Cow":{"group":"one","index":1},"Dog":{"group":0,"index":2}}""", [SkinType.Bear, SkinType.Dog] },
        { "truncated", """{"Bear":{"group":0,"index":0},"Cow":{"group":0,"ind""", [SkinType.Bear] },
        { "numbers as text", """{"Bear":{"group":"1","index":"2"}}""", [SkinType.Bear] },
        { "members in any order, extras ignored", """{"Bear":{"index":2,"x":[1,{"y":2}],"group":1}}""", [SkinType.Bear] },
        { "outside the groups is left locked", """{"Bear":{"group":0,"index":10},"Cow":{"group":3,"index":0},"Dog":{"group":0,"index":2}}""", [SkinType.Dog] },
        { "a taken slot is left locked", """{"Bear":{"group":1,"index":4},"Cow":{"group":1,"index":4},"Dog":{"group":1,"index":5}}""", [SkinType.Bear, SkinType.Dog] },
    };

    [Theory]
    [MemberData(nameof(PartialReads))]
    public void AnUnreadableEntryIsSkippedAndBrokenTextKeepsWhatWasReadBeforeIt(string name, string? saved, SkinType[] expected)
    {
        var state = new SkinsState(saved);

        Assert.True(expected.SequenceEqual(state.Skins.Keys), name + ": got " + string.Join(", ", state.Skins.Keys));
    }

    [Fact]
    public void ARepeatedSkinTakesTheLaterPositionButKeepsItsPlaceInTheOrder()
    {
        var state = new SkinsState("""{"Bear":{"group":0,"index":0},"Cow":{"group":0,"index":1},"Bear":{"group":1,"index":7}}""");

        Assert.Equal([new SkinPosition(SkinType.Bear, 1, 7), new SkinPosition(SkinType.Cow, 0, 1)], state.Skins.Values);
    }

    [Fact]
    public void TheConstructorLogsTheSavedTextAndAFailure()
    {
        using var log = new LogCapture();

        _ = new SkinsState("""{"Bear":{"group":0,"index":0},"Nope":{}}""");

        Assert.Equal("""savedState={"Bear":{"group":0,"index":0},"Nope":{}}""", log.Lines[0]);
        Assert.Contains(log.Lines, static l => l.Contains("'Nope' is no skin type", StringComparison.Ordinal));
    }

    [Fact]
    public void AddSkinToGroupKeepsTheFirstPositionOfASkin()
    {
        var state = new SkinsState(null);

        Assert.True(state.AddSkinToGroup(1, 3, SkinType.Owl));
        Assert.False(state.AddSkinToGroup(2, 5, SkinType.Owl));

        Assert.Equal(new SkinPosition(SkinType.Owl, 1, 3), state.Skins[SkinType.Owl]);
        Assert.True(state.IsSkinUnlocked(SkinType.Owl));
        Assert.False(state.IsSkinUnlocked(SkinType.Fox));
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(0, -1)]
    [InlineData(3, 0)]
    [InlineData(1, 3)]
    public void AddSkinToGroupRefusesAPositionThatCannotHoldIt(int group, int index)
    {
        var state = new SkinsState("""{"Bear":{"group":1,"index":3}}""");

        Assert.False(state.AddSkinToGroup(group, index, SkinType.Fox));
        Assert.False(state.IsSkinUnlocked(SkinType.Fox));
    }

    [Fact]
    public void GroupsListTheirSkinsInUnlockOrder()
    {
        var state = new SkinsState(null);
        state.AddSkinToGroup(1, 5, SkinType.Kiwi);
        state.AddSkinToGroup(0, 0, SkinType.Bear);
        state.AddSkinToGroup(1, 0, SkinType.Cat);

        Assert.Equal([SkinType.Kiwi, SkinType.Cat], state.GetSkinsForGroup(1).Select(static p => p.Type));
        Assert.Empty(state.GetSkinsForGroup(2));
    }

    [Fact]
    public void LockedSkinsComeInTypeOrderAndRunOutWhenAllAreUnlocked()
    {
        var state = new SkinsState(null);
        SkinType[] all = Enum.GetValues<SkinType>();
        state.AddSkinToGroup(0, 1, SkinType.Cow);

        Assert.Equal(all.Where(static t => t != SkinType.Cow), state.GetLockedSkins());
        Assert.True(state.HasSkins());

        for (int i = 0; i < all.Length; i++)
        {
            state.AddSkinToGroup(i / 10, i % 10, all[i]);
        }

        Assert.False(state.HasLockedSkins());
        Assert.Throws<InvalidOperationException>(() => state.GetRandomLockedSkin());
    }

    [Fact]
    public void ARandomLockedSkinIsDrawnUniformlyOverEveryLockedSkin()
    {
        var random = new ScriptedRandom(range: static (_, max) => max - 1);
        var state = new SkinsState("""{"Monster_2":{"group":0,"index":0},"Bear":{"group":0,"index":1}}""", random);

        SkinType skin = state.GetRandomLockedSkin();

        Assert.Equal((0, 28), random.RangeCalls.Single());
        Assert.Equal(SkinType.Monster_1, skin);
    }

    [Theory]
    [InlineData(SkinType.Bear, 0)]
    [InlineData(SkinType.Elephant, 9)]
    [InlineData(SkinType.Cake_1, 13)]
    [InlineData(SkinType.Pinapple, 27)]
    [InlineData(SkinType.Monster_2, 29)]
    public void SkinTypesKeepTheirSavedNamesAndValues(SkinType type, int value)
    {
        Assert.Equal(value, (int)type);
        Assert.Equal(30, Enum.GetValues<SkinType>().Length);
        Assert.Equal(3, SkinsState.GroupsCount);
    }
}
