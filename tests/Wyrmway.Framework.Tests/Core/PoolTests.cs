/*
 * Checks the object pool and the factory base. Pool tests pass in a function from Maker, which
 * builds a root object with a Pooled component on a child, then acquire and release objects and
 * tell them apart by identity, numbered name and active flag. Single and batch calls are tested
 * apart because they treat waiting objects and strangers differently. The factory test fills a
 * small factory with rows that tie a shape to a template and reads the templates back.
 */
using Wyrmway.Framework.Core;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Testing;

namespace Wyrmway.Framework.Tests.Core;

public class Pooled : Behaviour, IPooledObject
{
    public int Category;
    public int Entity;
    /// <summary>
    /// Counts the calls to prepareForReuse: 0 on a newly made object, 1 after one trip through the
    /// pool.
    /// </summary>
    public int Prepared;

    public int categoryType => Category;

    public int entityType => Entity;

    public void release()
    {
    }

    public void prepareForReuse() => Prepared++;
}

public enum Shape
{
    Cube,
    Ball,
}

public class ShapeRow : FactoryOutcome<Shape>
{
}

public class ShapeFactory : BaseFactory<ShapeRow, Shape, ShapeFactory>
{
    /// <summary>
    /// Returns the template itself and not a copy, so a test can compare it by identity.
    /// </summary>
    public GameObject? Template(Shape shape) => getFromDictionary(shape);

    public override GameObject getEntity(Shape type) => Instantiate(getFromDictionary(type)!);

    public override void releaseEntity(GameObject entity) => Destroy(entity);

    public override int getCategory() => 7;
}

public class PoolTests
{
    /// <summary>
    /// Gives back a function, and each call of it builds a new object. Keep category and entity
    /// equal to the key passed to acquire: release takes only the object, and Pooled is what
    /// carries the two numbers on it.
    /// </summary>
    private static Func<GameObject> Maker(string name, int category, int entity) => () =>
    {
        var gameObject = new GameObject(name);
        // The pool finds the component on a descendant as well.
        var child = new GameObject("part", gameObject.Transform);
        var pooled = child.AddComponent<Pooled>();
        pooled.Category = category;
        pooled.Entity = entity;
        return gameObject;
    };

    private static ObjectPool NewPool() => new GameObject("pool").AddComponent<ObjectPool>();

    [Fact]
    public void New_objects_are_numbered_across_all_lists_and_a_released_one_comes_back_prepared_under_its_name()
    {
        using var host = new HostRunner();
        var pool = NewPool();

        // One counter serves both keys: egg takes 0, saw takes 1, and the next new egg takes 2.
        // Reusing egg_0 in between uses up no number.
        var egg = pool.acquire(1, 1, Maker("egg", 1, 1));
        var saw = pool.acquire(2, 5, Maker("saw", 2, 5));
        Assert.Equal("egg_0", egg.Name);
        Assert.Equal("saw_1", saw.Name);
        Assert.True(egg.ActiveSelf);
        Assert.Equal(0, egg.GetComponentInChildren<Pooled>()!.Prepared);

        pool.release(egg);
        Assert.False(egg.ActiveSelf);

        var again = pool.acquire(1, 1, Maker("egg", 1, 1));
        Assert.Same(egg, again);
        Assert.Equal("egg_0", again.Name);
        Assert.True(again.ActiveSelf);
        Assert.Equal(1, again.GetComponentInChildren<Pooled>()!.Prepared);
        Assert.Equal("egg_2", pool.acquire(1, 1, Maker("egg", 1, 1)).Name);
    }

    [Fact]
    public void Releasing_an_object_that_is_not_in_use_does_nothing()
    {
        using var host = new HostRunner();
        var pool = NewPool();
        var stranger = Maker("stranger", 1, 1)();

        // This object never came from acquire, so a single release leaves it active and does not
        // store it; the next acquire has to make a new one, numbered 0.
        pool.release(stranger);

        Assert.True(stranger.ActiveSelf);
        Assert.Equal("egg_0", pool.acquire(1, 1, Maker("egg", 1, 1)).Name);
    }

    [Fact]
    public void Batch_acquire_takes_waiting_objects_as_they_are_or_makes_up_the_shortfall()
    {
        using var host = new HostRunner();
        var pool = NewPool();
        var make = Maker("gem", 3, 0);
        var first = pool.acquire(3, 0, 3, make);
        Assert.Equal(["gem_0", "gem_1", "gem_2"], first.Select(g => g.Name));
        Assert.All(first, g => Assert.True(g.ActiveSelf));

        pool.release(first);
        // Three objects wait and two are asked for, so the list covers the request: they come in
        // the order of release and are still inactive.
        var two = pool.acquire(3, 0, 2, make);
        Assert.Equal([first[0], first[1]], two);
        Assert.All(two, g => Assert.False(g.ActiveSelf));

        // Only gem_2 is waiting, so two more are made as gem_3 and gem_4. In this mixed case the
        // waiting one comes back active too.
        var three = pool.acquire(3, 0, 3, make);
        Assert.Equal(first[2], three[0]);
        Assert.Equal(["gem_2", "gem_3", "gem_4"], three.Select(g => g.Name));
        Assert.All(three, g => Assert.True(g.ActiveSelf));
    }

    [Fact]
    public void Batch_release_takes_in_objects_not_in_use_but_never_lists_one_twice()
    {
        using var host = new HostRunner();
        var pool = NewPool();
        var make = Maker("gem", 3, 0);
        var stranger = make();
        var held = pool.acquire(3, 0, make);

        // A batch release does take in the stranger, unlike a single one. Releasing held again
        // must not add a second entry, or it would also fill the third place below.
        pool.release([held, stranger]);
        pool.release([held]);
        Assert.False(stranger.ActiveSelf);

        var taken = pool.acquire(3, 0, 3, make);
        Assert.Equal([held, stranger], taken[..2]);
        Assert.NotSame(held, taken[2]);
    }

    [Fact]
    public void A_waiting_object_destroyed_meanwhile_is_reported_and_the_next_one_is_handed_out()
    {
        using var host = new HostRunner();
        var pool = NewPool();
        var make = Maker("gem", 1, 1);
        var doomed = pool.acquire(1, 1, make);
        var kept = pool.acquire(1, 1, make);
        pool.release(doomed);
        pool.release(kept);
        // The destroyed object was released first, so acquire meets its dead entry before it
        // reaches the one that is kept.
        host.Engine.DestroyImmediate(doomed);
        using var log = Log.Capture();

        Assert.Same(kept, pool.acquire(1, 1, make));
        Assert.True(log.Contains(LogLevel.Warning, "[ObjectPool::acquire] entity is null, something is really wrong here."));
        // The list is now empty and numbers 0 and 1 are used, so a new object gets 2.
        Assert.Equal("gem_2", pool.acquire(1, 1, make).Name);
    }

    [Fact]
    public void Disabling_the_pool_forgets_every_object()
    {
        using var host = new HostRunner();
        var pool = NewPool();
        var make = Maker("gem", 1, 1);
        var gem = pool.acquire(1, 1, make);
        pool.release(gem);

        pool.Enabled = false;
        // Enabled again before the acquire, so it is the emptied list, not a disabled pool, that
        // forces a new object.
        pool.Enabled = true;

        Assert.NotSame(gem, pool.acquire(1, 1, make));
    }

    [Fact]
    public void A_factory_keeps_the_later_row_of_a_repeated_key_and_a_missing_key_is_an_error()
    {
        using var host = new HostRunner();
        var small = GameObject.CreateTemplate("small");
        var large = GameObject.CreateTemplate("large");
        var holder = new GameObject("factory");
        // Inactive while the rows are assigned, so they are in place when activation wakes the
        // factory.
        holder.SetActive(false);
        var factory = holder.AddComponent<ShapeFactory>();
        factory.prefabs =
        [
            new ShapeRow { prefab = small, type = Shape.Cube },
            new ShapeRow { prefab = large, type = Shape.Cube },
        ];
        holder.SetActive(true);

        // Both rows have the key Cube; the second replaces the first, so large is found and small
        // is not.
        Assert.Same(large, factory.Template(Shape.Cube));
        Assert.Same(factory, ShapeFactory.instance);
        var error = Assert.Throws<KeyNotFoundException>(() => factory.Template(Shape.Ball));
        Assert.Equal("Factory does not have prefab coupled with enum: Ball", error.Message);
    }
}
