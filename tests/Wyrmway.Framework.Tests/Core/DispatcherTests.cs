/*
 * Checks an event dispatcher with three ways of delivery: broadcast to all subscribers, local
 * delivery to the sender's own object, and propagation from the sender up through its ancestors.
 * Most tests make listeners in an EventWorld, subscribe them to one event name and compare the
 * shared journal, where a listener writes its name and the payload. A listener writes its entry
 * before it runs its OnFloat hook, so nested sends and failures appear in call order. Handlers are
 * kept by event name and object with one payload type per list, and many tests probe what happens
 * when that type or the list changes.
 */
using Wyrmway.Framework.Core;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Testing;

namespace Wyrmway.Framework.Tests.Core;

public class DispatcherTests
{
    private const string Speed = "SPEED";

    [Fact]
    public void Broadcast_reaches_every_listener_the_senders_own_included()
    {
        using var world = new EventWorld();
        var a = world.Make("a");
        var b = world.Make("b");
        a.subscribe(Speed);
        b.subscribe(Speed);
        object? sender = null;
        // The hook catches what the handler receives as sender, which is the sending game object
        // and not the listener component.
        b.OnFloat = (s, _) => sender = s;

        a.send(Speed, 1f);

        Assert.Equal(["a:1", "b:1"], world.Journal);
        Assert.Same(a.GameObject, sender);
    }

    [Fact]
    public void Broadcast_of_an_unsubscribed_name_and_removal_of_an_unknown_handler_do_nothing_and_write_nothing()
    {
        using var world = new EventWorld();
        var a = world.Make("a");
        using var log = Log.Capture();

        a.send("NOBODY", 1f);
        a.unsubscribe("NOBODY");
        a.subscribe(Speed);
        // This listener never subscribed. Removing its handler must leave the entry of the other
        // one in place, as the later broadcast shows.
        world.Make("b").unsubscribe(Speed);
        a.send(Speed, 2f);

        Assert.Equal(["a:2"], world.Journal);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_handler_built_afresh_from_the_same_method_removes_one_of_two_equal_entries()
    {
        using var world = new EventWorld();
        var a = world.Make("a");
        a.subscribe(Speed);
        // A second subscription is not merged with the first: the object now holds two equal
        // entries and is called twice per event.
        a.subscribe(Speed);
        a.send(Speed, 1f);
        Assert.Equal(2, world.Journal.Count);

        // Delegates compare by target and method, so a newly built one matches the stored ones. It
        // takes away one entry, not both.
        a.unsubscribe(Speed);
        a.send(Speed, 2f);
        Assert.Equal(["a:1", "a:1", "a:2"], world.Journal);

        // Removing the last entry also drops the list and its payload type, which is what lets a
        // string handler in below.
        a.unsubscribe(Speed);
        Assert.False(world.Dispatcher.HasListeners(Speed));
        a.send(Speed, 3f);
        Assert.Equal(3, world.Journal.Count);

        // With the table gone, the pair takes a new payload type without complaint.
        using var log = Log.Capture();
        a.addListener<string>(Speed, a.onText);
        a.dispatchEvent(new Event<string>(Speed, "x"), false);
        Assert.Equal("a:x", world.Journal[^1]);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Local_delivery_reaches_only_the_senders_object_with_its_components_in_subscription_order()
    {
        using var world = new EventWorld();
        var first = world.Make("first");
        // Puts a second listener on the same game object. Local delivery goes by object, so either
        // of the two reaches both.
        var second = world.Make("second", on: first.GameObject);
        var other = world.Make("other");
        var lonely = world.Make("lonely");
        // Subscribes in the reverse of creation order, so the journal can tell the two orders
        // apart.
        second.subscribe(Speed);
        first.subscribe(Speed);
        other.subscribe(Speed);

        first.send(Speed, 1f, local: true);
        second.send(Speed, 2f, local: true);
        // This object has no subscription, so local delivery finds nothing, even though others
        // listen to the same name.
        lonely.send(Speed, 3f, local: true);

        Assert.Equal(["second:1", "first:1", "second:2", "first:2"], world.Journal);
    }

    [Fact]
    public void Global_subscriptions_get_broadcasts_only()
    {
        using var world = new EventWorld();
        var calls = new List<float>();
        // The type is written with its namespace because System has an EventHandler of the same
        // shape.
        Framework.Core.EventHandler<float> global = (_, e) => calls.Add(e.data);
        // Added straight to the dispatcher, the handler belongs to no game object. Local delivery
        // and propagation therefore have no way to it, and of the payloads 1 to 4 it gets only 3.
        world.Dispatcher.add(Speed, global);
        var child = world.Make("child", parent: world.Make("root").Transform);

        child.send(Speed, 1f, local: true);
        child.propagate(Speed, 2f);
        child.send(Speed, 3f);
        world.Dispatcher.remove(Speed, global);
        child.send(Speed, 4f);

        Assert.Equal([3f], calls);
    }

    [Fact]
    public void Payload_type_mismatches_leave_state_alone_and_write_the_line_of_their_operation()
    {
        using var world = new EventWorld();
        var floats = world.Make("floats");
        var texts = world.Make("texts");
        var last = world.Make("last");
        floats.subscribe(Speed);
        texts.addListener<string>(Speed, texts.onText);
        last.subscribe(Speed);
        using var log = Log.Capture();

        // The broadcast passes over the string listener in the middle, logs the type found there
        // and still reaches the last one.
        floats.send(Speed, 1f);
        Assert.Equal(["floats:1", "last:1"], world.Journal);
        Assert.True(log.Contains(LogLevel.Info, "[Dispatcher::dispatch] Delegate signatures is not matched with method signature! EventHandler<String>"));

        // An object's list keeps the payload type it began with, so the string handler is refused
        // and the line names the existing type, Single.
        floats.addListener<string>(Speed, floats.onText);
        Assert.True(log.Contains(LogLevel.Info, "[Dispatcher::add<TEventData>] Delegate signatures is not matched with method signature! EventHandler<Single>"));

        // This tries to take a float handler out of a string list. The list stays as it is, which
        // the final local delivery confirms.
        texts.unsubscribe(Speed);
        Assert.True(log.Contains(LogLevel.Info, "[Dispatcher::remove<TEventData>] Delegate signatures is not matched with method signature! EventHandler<String>"));

        // A mismatch on the sender's own list is logged, whereas one on an ancestor is passed over
        // silently.
        texts.propagate(Speed, 2f);
        Assert.True(log.Contains(LogLevel.Info, "[Dispatcher::propagate] Delegate signatures is not matched with method signature! EventHandler<String>"));

        texts.dispatchEvent(new Event<string>(Speed, "ok"), true);
        Assert.Equal(["floats:1", "last:1", "texts:ok"], world.Journal);
    }

    [Fact]
    public void A_handler_of_one_payload_type_never_receives_a_more_general_one()
    {
        using var world = new EventWorld();
        var a = world.Make("a");
        var received = 0;
        Framework.Core.EventHandler<string> handler = (_, _) => received++;
        a.addListener(Speed, handler);
        using var log = Log.Capture();

        // Matching uses the type argument of the event, here object, and not the runtime type of
        // the payload. The string handler is left out although the value is a string.
        a.dispatchEvent(new Event<object>(Speed, "text"), false);

        Assert.Equal(0, received);
        Assert.Single(log.Lines);
    }

    [Fact]
    public void During_a_broadcast_removed_listeners_are_skipped_new_ones_wait_and_changed_ones_run_their_current_list()
    {
        using var world = new EventWorld();
        var first = world.Make("first");
        var removed = world.Make("removed");
        var changed = world.Make("changed");
        var added = world.Make("added");
        first.subscribe(Speed);
        removed.subscribe(Speed);
        changed.subscribe(Speed);
        first.OnFloat = (_, e) =>
        {
            // The guard keeps the second round from changing the subscriptions again.
            if (e.data == 1f)
            {
                removed.unsubscribe(Speed);
                added.subscribe(Speed);
                changed.subscribe(Speed);
            }
        };

        first.send(Speed, 1f);
        // The removed listener had not had its turn and is skipped, and the added one waits for
        // the next broadcast. The changed one runs twice, because its list is read when its turn
        // comes and holds two entries by then.
        Assert.Equal(["first:1", "changed:1", "changed:1"], world.Journal);

        // The re-entered listener may take the place freed by a removal, so the order of this round is not fixed.
        world.Journal.Clear();
        first.send(Speed, 2f);
        Assert.Equal(["added:2", "changed:2", "changed:2", "first:2"], world.Journal.Order());
    }

    [Fact]
    public void A_handler_may_send_during_a_broadcast_and_the_outer_broadcast_goes_on()
    {
        using var world = new EventWorld();
        var a = world.Make("a");
        var b = world.Make("b");
        a.subscribe(Speed);
        b.subscribe(Speed);
        a.OnFloat = (_, e) =>
        {
            // The limit ends the recursion: payload 1 sends 2, and 2 sends nothing. The inner
            // broadcast finishes for both listeners before the outer one goes on to b.
            if (e.data < 2f)
            {
                a.send(Speed, e.data + 1f);
            }
        };

        a.send(Speed, 1f);

        Assert.Equal(["a:1", "a:2", "b:2", "b:1"], world.Journal);
    }

    /// <summary>Broadcasts walk the listener table in place; a change made under a nested broadcast must leave
    /// every walk, the outer one included, over the listeners as they stood when it began.</summary>
    [Fact]
    public void A_change_under_a_nested_broadcast_leaves_both_walks_and_later_ones_whole()
    {
        using var world = new EventWorld();
        var a = world.Make("a");
        var b = world.Make("b");
        var c = world.Make("c");
        var d = world.Make("d");
        a.subscribe(Speed);
        b.subscribe(Speed);
        c.subscribe(Speed);
        b.OnFloat = (_, e) =>
        {
            // Payload 1 opens the nested broadcast, and payload 2 makes the changes inside it,
            // while both walks are under way.
            if (e.data == 1f)
            {
                b.send(Speed, 2f);
            }
            else if (e.data == 2f)
            {
                a.unsubscribe(Speed);
                d.subscribe(Speed);
            }
        };

        a.send(Speed, 1f);
        // The nested walk goes on to c without d, and the outer one then finishes with c as well.
        // The new listener d appears in neither.
        Assert.Equal(["a:1", "b:1", "a:2", "b:2", "c:2", "c:1"], world.Journal);

        world.Journal.Clear();
        // Here b is removed after its turn, so it still gets 3 but not 4. The same call during
        // payload 4 finds nothing to remove.
        c.OnFloat = (_, _) => b.unsubscribe(Speed);
        a.send(Speed, 3f);
        a.send(Speed, 4f);
        Assert.Equal(["b:3", "c:3", "d:3", "c:4", "d:4"], world.Journal);
    }

    [Fact]
    public void A_failing_handler_ends_the_dispatch_and_the_error_reaches_the_sender()
    {
        using var world = new EventWorld();
        var a = world.Make("a");
        var b = world.Make("b");
        a.subscribe(Speed);
        b.subscribe(Speed);
        a.OnFloat = (_, _) => throw new InvalidOperationException("handler failed");

        // The entry for a is written before the throw, and b is never reached.
        Assert.Throws<InvalidOperationException>(() => a.send(Speed, 1f));
        Assert.Equal(["a:1"], world.Journal);

        a.OnFloat = null;
        // A further broadcast shows that the failed one left the dispatcher usable and both
        // subscriptions in place.
        a.send(Speed, 2f);
        Assert.Equal(["a:1", "a:2", "b:2"], world.Journal);
    }

    [Fact]
    public void Propagation_climbs_to_subscribed_ancestors_with_the_original_sender_until_stopped()
    {
        using var world = new EventWorld();
        var grandparent = world.Make("grandparent");
        var parent = world.Make("parent", parent: grandparent.Transform);
        var child = world.Make("child", parent: parent.Transform);
        grandparent.subscribe(Speed);
        parent.subscribe(Speed);
        var senders = new List<object>();
        grandparent.OnFloat = (s, _) => senders.Add(s);
        parent.OnFloat = (s, e) =>
        {
            senders.Add(s);
            // A handler stops the climb by setting the flag on the event. Payload 1 ends at the
            // parent, while payload 2 goes on to the grandparent.
            e.stopPropagate = e.data == 1f;
        };

        // The child has no subscription of its own; the climb still starts from it and passes it
        // on as sender.
        child.propagate(Speed, 1f);
        Assert.Equal(["parent:1"], world.Journal);

        child.propagate(Speed, 2f);
        Assert.Equal(["parent:1", "parent:2", "grandparent:2"], world.Journal);
        Assert.All(senders, s => Assert.Same(child.GameObject, s));
    }

    [Fact]
    public void Propagation_calls_the_senders_own_list_first_and_a_stop_there_ends_it()
    {
        using var world = new EventWorld();
        var root = world.Make("root");
        var child = world.Make("child", parent: root.Transform);
        root.subscribe(Speed);
        child.subscribe(Speed);
        child.OnFloat = (_, e) => e.stopPropagate = e.data == 1f;

        child.propagate(Speed, 1f);
        child.propagate(Speed, 2f);
        root.propagate(Speed, 3f);
        // With neither a subscription nor a parent, this object has nowhere to deliver, and the
        // call ends without effect.
        world.Make("bare").propagate(Speed, 4f);

        Assert.Equal(["child:1", "child:2", "root:2", "root:3"], world.Journal);
    }

    [Fact]
    public void Propagation_skips_an_ancestor_of_another_payload_type_silently()
    {
        using var world = new EventWorld();
        var top = world.Make("top");
        var middle = world.Make("middle", parent: top.Transform);
        var child = world.Make("child", parent: middle.Transform);
        top.subscribe(Speed);
        // The string list sits between the sender and the top, so the test shows that a mismatch
        // does not end the climb.
        middle.addListener<string>(Speed, middle.onText);
        using var log = Log.Capture();

        child.propagate(Speed, 1f);

        Assert.Equal(["top:1"], world.Journal);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Without_a_dispatcher_or_after_quit_every_event_operation_is_a_silent_no_op()
    {
        // This host has no dispatcher. It is disposed before the EventWorld is made, so the two
        // cases do not overlap.
        using (var bare = new HostRunner())
        {
            var lonely = new GameObject("lonely").AddComponent<Listener>();
            using var log = Log.Capture();
            lonely.subscribe(Speed);
            lonely.send(Speed, 1f);
            lonely.propagate(Speed, 1f);
            lonely.unsubscribe(Speed);
            Assert.Empty(lonely.Journal);
            Assert.Empty(log.Lines);
        }

        using var world = new EventWorld();
        var a = world.Make("a");
        a.subscribe(Speed);
        // After quitting, the dispatcher drops the event although the subscription was made in
        // time.
        world.Host.Engine.Quit();
        a.send(Speed, 1f);
        Assert.Empty(world.Journal);
    }

    [Fact]
    public void Subscriptions_outlive_a_scene_load_and_an_unloaded_listener_removes_its_own()
    {
        using var world = new EventWorld();
        var scenes = world.Host.Engine.Scenes;
        scenes.Register("one", _ => new GameObject("one").AddComponent<SubscribingListener>());
        scenes.Register("two", _ => { });
        scenes.LoadScene("one");
        var keeper = world.Make("keeper");
        // Keeps this object alive when the next scene is loaded, so its subscription can be tested
        // afterwards.
        world.Host.Engine.DontDestroyOnLoad(keeper.GameObject);
        keeper.subscribe(Speed);
        var one = world.Host.Engine.Find("one")!;
        Assert.True(world.Dispatcher.HasListener(Speed, one));

        // Loading the second scene destroys the object of the first, whose OnDisable takes its
        // handler out.
        scenes.LoadScene("two");
        Assert.True(one.IsDestroyed);
        Assert.False(world.Dispatcher.HasListener(Speed, one));
        keeper.send(Speed, 1f);

        Assert.Equal(["keeper:1"], world.Journal);
        Assert.Same(world.Dispatcher, Dispatcher.instance);
    }

    [Fact]
    public void Event_text_names_its_payload_type()
    {
        Assert.Equal("Event with type of data Element", new Event<Element>("E", Element.Water).ToString());
        // The text uses the runtime type name, so a float appears as Single.
        Assert.Equal("Event with type of data Single", new Event<float>("E", 1f).ToString());
    }

    /// <summary>
    /// Ties the subscription to the enabled state, so unloading the scene removes it without a call
    /// from the test.
    /// </summary>
    private sealed class SubscribingListener : Listener
    {
        protected override void OnEnable() => subscribe(Speed);

        protected override void OnDisable() => unsubscribe(Speed);
    }
}
