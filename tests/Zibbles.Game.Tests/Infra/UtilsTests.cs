using System.Globalization;
using System.Numerics;
using Xunit;
using Zibbles.Engine;
using Zibbles.Infra;

namespace Zibbles.Game.Tests.Infra;

public class UtilsTests
{
    [Theory]
    [InlineData(-5, "00:00")]
    [InlineData(0, "00:00")]
    [InlineData(59, "00:59")]
    [InlineData(75, "01:15")]
    [InlineData(599, "09:59")]
    [InlineData(600, "10:00")]
    [InlineData(3599, "59:59")]
    [InlineData(6000, "100:00")]
    public void TimeString_pads_minutes_below_ten_and_seconds_below_ten(int seconds, string expected) =>
        Assert.Equal(expected, Utils.TimeString(seconds));

    [Theory]
    [InlineData(3725, "1h 2m 5s ")]
    [InlineData(0, "0h 0m 0s ")]
    [InlineData(59, "0h 0m 59s ")]
    [InlineData(90061, "25h 1m 1s ")]
    public void TimeLeftString_keeps_zero_parts_and_ends_with_a_space(long seconds, string expected) =>
        Assert.Equal(expected, Utils.TimeLeftString(seconds));

    [Theory]
    [InlineData(7, "07")]
    [InlineData(0, "00")]
    [InlineData(12, "12")]
    [InlineData(-3, "0-3")]
    public void Pad_puts_a_zero_before_anything_below_ten(int num, string expected) => Assert.Equal(expected, Utils.Pad(num));

    [Theory]
    [InlineData(1.234f, 1000f, 100, 1200)]
    [InlineData(0.5f, 100f, 100, 50)]
    [InlineData(0.75f, 100f, 100, 75)]
    [InlineData(2.5f, 100f, 100, 200)]
    public void CalcPrice_rounds_down_to_the_step_unless_below_it(float price, float baseValue, int round, int expected) =>
        Assert.Equal(expected, Utils.CalcPrice(price, baseValue, round));

    [Theory]
    [InlineData(25, 10f, 20)]
    [InlineData(35, 10f, 40)]
    [InlineData(15, 10f, 20)]
    [InlineData(17, 2.5f, 14)]
    [InlineData(-25, 10f, -20)]
    public void RoundOff_takes_halves_to_the_even_neighbour(int i, float scale, int expected) =>
        Assert.Equal(expected, Utils.RoundOff(i, scale));

    [Fact]
    public void CurrencyString_groups_thousands_without_decimals()
    {
        CultureInfo before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
            Assert.Equal(["0", "999", "1,234,567", "-1,000"], new[] { 0, 999, 1234567, -1000 }.Select(Utils.CurrencyString));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void FadeTo_without_active_graphics_never_completes_and_with_them_completes_once_on_the_last()
    {
        using var host = new HeadlessHost();
        var empty = new SceneObject("Empty");
        var hidden = new SceneObject("Hidden");
        new SceneObject("Off", hidden.Transform, active: false).AddComponent<UiImage>();
        int completions = 0;

        Utils.FadeTo(empty, 0.2f, 0, 0, () => completions++);
        Utils.FadeTo(hidden, 0.2f, 0, 0, () => completions++);
        host.Step(0.5f);
        Assert.Equal(0, completions);

        var root = new SceneObject("Root");
        UiImage a = root.AddComponent<UiImage>();
        UiImage b = new SceneObject("Child", root.Transform).AddComponent<UiImage>();
        Utils.FadeTo(root, 0.2f, 0.25f, 0.1f, () => completions++);
        host.Step(0.05f);
        Assert.Equal(1f, a.Color.A);
        host.Step(0.4f);
        Assert.Equal(1, completions);
        Assert.Equal(0.25f, a.Color.A, 3);
        Assert.Equal(0.25f, b.Color.A, 3);
    }

    [Fact]
    public void A_second_pump_on_the_same_transform_stops_the_first()
    {
        using var host = new HeadlessHost();
        Transform t = new SceneObject("Button").Transform;

        Sequence first = Utils.DoPumpAnimation(t, 0, -1, 0.3f);
        host.Step(0.15f);
        Sequence second = Utils.DoPumpAnimation(t, 0, 2, 0.2f);

        Assert.False(first.IsActive);
        host.Step(0.2f);
        Assert.True(t.LocalScale.X > 1.05f, "at the top of the pump");
        host.Step(1f);
        Assert.False(second.IsActive);
        Assert.Equal(Vector3.One, t.LocalScale);
    }
}
