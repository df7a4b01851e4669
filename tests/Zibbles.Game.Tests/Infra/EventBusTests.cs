using Xunit;
using Zibbles.Infra;

namespace Zibbles.Game.Tests.Infra;

public class EventBusTests
{
    // The bus lives for the whole process: every test uses names no other test uses.
    private readonly string _name = "test-" + Guid.NewGuid().ToString("N");
    private readonly List<string> _calls = [];

    private static SimpleEventManager Bus => SimpleEventManager.Get();

    [Fact]
    public void Get_always_answers_the_same_bus() => Assert.Same(SimpleEventManager.Get(), SimpleEventManager.Get());

    [Fact]
    public void Triggering_a_name_never_subscribed_or_emptied_again_does_nothing()
    {
        var a = new Receiver("a", _calls);
        Bus.TriggerEvent(_name, null);
        Bus.Unsubscribe(_name, a.Handle);
        Bus.Subscribe(_name, a.Handle);
        Bus.Unsubscribe(_name, a.Handle);

        Bus.TriggerEvent(_name, null);

        Assert.Empty(_calls);
    }

    [Fact]
    public void Handlers_run_in_subscription_order_with_the_same_bag_or_none()
    {
        var bag = new EventParams();
        var seen = new List<EventParams?>();
        foreach (string id in new[] { "a", "b", "c" })
        {
            var r = new Receiver(id, _calls, seen);
            Bus.Subscribe(_name, r.Handle);
        }

        Bus.TriggerEvent(_name, bag);
        Bus.TriggerEvent(_name, null);

        Assert.Equal(["a", "b", "c", "a", "b", "c"], _calls);
        Assert.Equal([bag, bag, bag, null, null, null], seen);
    }

    [Fact]
    public void A_handler_made_afresh_from_the_same_receiver_and_method_unsubscribes_it_but_another_receivers_does_not()
    {
        var a = new Receiver("a", _calls);
        var twin = new Receiver("a", _calls);
        Bus.Subscribe(_name, a.Handle);

        Bus.Unsubscribe(_name, twin.Handle);
        Bus.TriggerEvent(_name, null);
        Bus.Unsubscribe(_name, new Action<EventParams?>(a.Handle));
        Bus.TriggerEvent(_name, null);

        Assert.Equal(["a"], _calls);
    }

    [Fact]
    public void A_handler_subscribed_twice_runs_twice_and_one_unsubscribe_removes_its_earliest_entry()
    {
        var a = new Receiver("a", _calls);
        var b = new Receiver("b", _calls);
        Bus.Subscribe(_name, a.Handle);
        Bus.Subscribe(_name, b.Handle);
        Bus.Subscribe(_name, a.Handle);

        Bus.TriggerEvent(_name, null);
        Bus.Unsubscribe(_name, a.Handle);
        _calls.Add("|");
        Bus.TriggerEvent(_name, null);

        Assert.Equal(["a", "b", "a", "|", "b", "a"], _calls);
    }

    [Fact]
    public void A_null_handler_is_skipped()
    {
        var a = new Receiver("a", _calls);
        Bus.Subscribe(_name, null);
        Bus.Subscribe(_name, a.Handle);

        Bus.TriggerEvent(_name, null);

        Assert.Equal(["a"], _calls);
    }

    [Fact]
    public void A_throwing_handler_stops_the_delivery_and_its_error_reaches_the_trigger()
    {
        var a = new Receiver("a", _calls);
        var c = new Receiver("c", _calls);
        var boom = new FormatException("boom");
        Bus.Subscribe(_name, a.Handle);
        Bus.Subscribe(_name, _ => throw boom);
        Bus.Subscribe(_name, c.Handle);

        Assert.Same(boom, Assert.Throws<FormatException>(() => Bus.TriggerEvent(_name, null)));
        Assert.Equal(["a"], _calls);
    }

    [Theory]
    [InlineData("subscribe to the same name", true)]
    [InlineData("unsubscribe a present entry of the same name", true)]
    [InlineData("unsubscribe itself", true)]
    [InlineData("unsubscribe an absent handler of the same name", false)]
    [InlineData("subscribe to another name", false)]
    [InlineData("unsubscribe from another name", false)]
    public void Changing_the_delivered_list_from_a_handler_fails_once_that_handler_returns(string change, bool fails)
    {
        string other = _name + "-other";
        var a = new Receiver("a", _calls);
        var c = new Receiver("c", _calls);
        var stranger = new Receiver("x", _calls);
        Action<EventParams?>? changer = null;
        changer = _ =>
        {
            switch (change)
            {
                case "subscribe to the same name": Bus.Subscribe(_name, stranger.Handle); break;
                case "unsubscribe a present entry of the same name": Bus.Unsubscribe(_name, c.Handle); break;
                case "unsubscribe itself": Bus.Unsubscribe(_name, changer); break;
                case "unsubscribe an absent handler of the same name": Bus.Unsubscribe(_name, stranger.Handle); break;
                case "subscribe to another name": Bus.Subscribe(other, stranger.Handle); break;
                default: Bus.Unsubscribe(other, a.Handle); break;
            }

            _calls.Add("changer returned");
        };
        Bus.Subscribe(other, a.Handle);
        Bus.Subscribe(_name, a.Handle);
        Bus.Subscribe(_name, changer);
        Bus.Subscribe(_name, c.Handle);

        Exception? error = Record.Exception(() => Bus.TriggerEvent(_name, null));

        if (fails)
        {
            Assert.IsType<InvalidOperationException>(error);
            Assert.Equal(["a", "changer returned"], _calls);
        }
        else
        {
            Assert.Null(error);
            Assert.Equal(["a", "changer returned", "c"], _calls);
        }
    }

    private sealed class Receiver(string id, List<string> calls, List<EventParams?>? seen = null)
    {
        public void Handle(EventParams? p)
        {
            calls.Add(id);
            seen?.Add(p);
        }
    }
}
