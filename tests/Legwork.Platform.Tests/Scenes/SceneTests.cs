/*
 * Exercises the object tree of one engine: scene switches, templates, world poses and destruction.
 * Scene loads and destruction are requested first and checked after a Step, while poses and
 * reparenting are checked straight after the call. Marker serves two tests, recording how often
 * its OnCreate ran and whether a sibling object was already there.
 */
using System.Numerics;
using Legwork.Platform.Scenes;

namespace Legwork.Platform.Tests.Scenes;

public class SceneTests
{
    sealed class Marker : Component
    {
        public int Creations;
        public string? SiblingSeenOnCreate;
        protected internal override void OnCreate()
        {
            Creations++;
            SiblingSeenOnCreate = Object.Parent?.Find("sibling")?.Name;
        }
    }

    [Fact]
    public void Scene_switch_happens_at_end_of_frame_and_keeps_marked_objects()
    {
        var e = new Engine();
        e.Scenes.Register("A", en => en.CreateObject("fromA"));
        e.Scenes.Register("B", en => en.CreateObject("fromB"));
        e.Scenes.LoadSceneNow("A");
        var kept = e.CreateObject("music");
        kept.KeepAcrossScenes = true;

        // LoadScene only asks for the switch: A and its objects stay until the Step below
        // completes. LoadSceneNow above needed no step.
        e.Scenes.LoadScene("B");
        Assert.Equal("A", e.Scenes.ActiveSceneName);
        Assert.NotNull(e.Find("fromA"));
        e.Step(0.016f);
        Assert.Equal("B", e.Scenes.ActiveSceneName);
        Assert.Null(e.Find("fromA"));
        Assert.NotNull(e.Find("fromB"));
        Assert.Same(kept, e.Find("music"));
        // An unregistered name fails at the call itself, not later at the end of the frame.
        Assert.Throws<ArgumentException>(() => e.Scenes.LoadScene("Nowhere"));
    }

    [Fact]
    public void Template_tree_exists_before_its_components_are_created()
    {
        var e = new Engine();
        var t = new Template("pair", (en, parent) =>
        {
            var root = en.CreateObject("root", parent);
            var a = en.CreateObject("a", root);
            var m = a.AddComponent<Marker>();
            // The sibling is made after the Marker was added, so an OnCreate run from AddComponent
            // would miss it. The zero count below shows that creation waits until the template's
            // function has returned.
            en.CreateObject("sibling", root);
            Assert.Equal(0, m.Creations);
            return root;
        });
        var inst = e.Instantiate(t, new Vector3(1, 2, 3), Quaternion.Identity);
        var marker = inst.GetComponentInChildren<Marker>()!;
        Assert.Equal(1, marker.Creations);
        Assert.Equal("sibling", marker.SiblingSeenOnCreate);
        // The pose goes to the root. Child a has no offset of its own, so its world position
        // equals the root's.
        Assert.Equal(new Vector3(1, 2, 3), inst.Find("a")!.Position);
    }

    [Fact]
    public void World_pose_composes_through_parents_and_survives_reparenting()
    {
        var e = new Engine();
        var p = e.CreateObject("p");
        p.Position = new Vector3(10, 0, 0);
        p.Rotation = Euler.ToQuaternion(0, 90, 0);
        var c = e.CreateObject("c", p);
        c.LocalPosition = new Vector3(0, 0, 1);
        // A turn of 90 degrees about the vertical takes the local offset (0, 0, 1) to (1, 0, 0),
        // and the parent at x = 10 makes that (11, 0, 0).
        AssertNear(new Vector3(11, 0, 0), c.Position);
        AssertNear(new Vector3(0, 0, 1), p.InverseTransformPoint(c.Position));

        // Leaving the parent keeps the world position, so the local one has to change from (0, 0,
        // 1) to (11, 0, 0).
        c.SetParent(null);
        AssertNear(new Vector3(11, 0, 0), c.Position);
        Assert.Contains(c, e.Roots);
        Assert.Throws<InvalidOperationException>(() => p.SetParent(p));
    }

    [Fact]
    public void Destroying_a_parent_takes_its_children()
    {
        var e = new Engine();
        var p = e.CreateObject("p");
        var child = e.CreateObject("c", p);
        var m = child.AddComponent<Marker>();
        e.Destroy(p);
        // The checks come after a step, by which time the destruction has reached the child and
        // its component.
        e.Step(0.016f);
        Assert.True(child.IsDestroyed);
        Assert.False(m.IsActiveAndEnabled);
        Assert.Null(e.Find("c"));
    }

    static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // Rotations leave small float errors, so positions within 0.0001 count as equal.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
