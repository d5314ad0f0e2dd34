/*
 * Checks what Instantiate copies from a template tree and what it leaves alone. The template's
 * root and its child arm each carry a Link whose fields point inside the tree, outside it, or hold
 * plain data. After one copy, the test follows each field to see whether it was remapped, shared,
 * duplicated or left fresh.
 */
using System.Numerics;
using Wyrmway.Host.Core;
using Wyrmway.Host.Testing;

namespace Wyrmway.Host.Tests.Core;

public class InstantiateTests
{
    private sealed class Link : Behaviour
    {
        public GameObject? Target;
        public Link? Peer;
        public Transform? Outside;
        /// <summary>
        /// Mixes inside and outside references in the test, so remapping has to work element by
        /// element.
        /// </summary>
        public List<GameObject> Many = [];
        public float Speed;
        /// <summary>
        /// Stands for state that is not carried over: the copy gets its own empty dictionary even
        /// though the template's has an entry.
        /// </summary>
        public Dictionary<string, int> RunTime = [];
        public int Awakes;

        protected internal override void Awake() => Awakes++;
    }

    [Fact]
    public void Copy_remaps_references_inside_the_tree_and_keeps_outside_ones()
    {
        using var host = new HostRunner();
        var outside = new GameObject("outside");
        var template = GameObject.CreateTemplate("enemy");
        var arm = new GameObject("arm", template.Transform);
        arm.Transform.LocalPosition = new Vector3(1, 2, 3);
        arm.Layer = 20;
        var link = template.AddComponent<Link>();
        var armLink = arm.AddComponent<Link>();
        link.Target = arm;
        link.Peer = armLink;
        link.Outside = outside.Transform;
        link.Many = [arm, outside];
        link.Speed = 4.5f;
        link.RunTime["x"] = 1;
        // Components added to a template or its children do not wake, unlike those on an ordinary
        // active object.
        Assert.Equal(0, link.Awakes);

        var copy = host.Engine.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);
        var copyLink = copy.GetComponent<Link>()!;
        var copyArm = copy.Transform.GetChild(0).GameObject;

        Assert.Equal("enemy(Clone)", copy.Name);
        Assert.Same(copyArm, copyLink.Target);
        Assert.Same(copyArm.GetComponent<Link>(), copyLink.Peer);
        Assert.Same(outside.Transform, copyLink.Outside);
        Assert.Equal([copyArm, outside], copyLink.Many);
        // The list itself must be a new one, or adding to the copy's list would alter the
        // template's.
        Assert.NotSame(link.Many, copyLink.Many);
        Assert.Equal(4.5f, copyLink.Speed);
        Assert.Empty(copyLink.RunTime);
        Assert.Equal(1, copyLink.Awakes);
        Assert.Equal(20, copyArm.Layer);
        // The arm keeps its local (1, 2, 3) under a root placed at (10, 0, 0).
        Assert.Equal(new Vector3(11, 2, 3), copyArm.Transform.Position);
        Assert.Equal(0, link.Awakes);
    }
}
