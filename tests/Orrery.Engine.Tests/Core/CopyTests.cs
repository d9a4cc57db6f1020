/*
 * Checks what ObjectCopier.Instantiate carries over from a template hierarchy: references, names,
 * active flags, poses and bound listeners, and when the copy's hooks run. Templates are built in
 * the SceneHarness callback, either in the scene or as loose objects, and are copied after the
 * harness is constructed. Probe supplies the reference fields, the hook journal and a counter that
 * shows which instance was called.
 */
using System.Numerics;
using Orrery.Engine.Core;

namespace Orrery.Engine.Tests.Core;

public class CopyTests
{
    [Fact]
    public void References_inside_the_template_point_at_the_copy_and_outside_references_stay()
    {
        SceneObject template = null!, outside = null!;
        var h = new SceneHarness(scene =>
        {
            outside = scene.CreateObject("manager");
            template = scene.CreateObject("card");
            var title = template.CreateChild("title");
            var probe = template.AddComponent<Probe>();
            var titleProbe = title.AddComponent<Probe>();
            // Each kind of reference is covered here: an object and a component inside the
            // template, a list that mixes inside and outside objects, and an outside object held
            // by a child.
            probe.Target = title;
            probe.Partner = titleProbe;
            probe.Targets.Add(title);
            probe.Targets.Add(outside);
            titleProbe.Target = outside;
        });
        var copy = ObjectCopier.Instantiate(template);
        var copyProbe = copy.GetComponent<Probe>()!;
        var copyTitle = copy.FindChild("title")!;
        Assert.Same(copyTitle, copyProbe.Target);
        Assert.Same(copyTitle.GetComponent<Probe>(), copyProbe.Partner);
        Assert.Equal(new[] { copyTitle, outside }, copyProbe.Targets);
        // The list must be a new one too, or adding to the copy's Targets would change the
        // template's.
        Assert.NotSame(template.GetComponent<Probe>()!.Targets, copyProbe.Targets);
        Assert.Same(outside, copyTitle.GetComponent<Probe>()!.Target);
    }

    [Fact]
    public void A_copy_keeps_the_template_name_and_active_flag()
    {
        SceneObject template = null!;
        var h = new SceneHarness(scene =>
        {
            template = scene.CreateObject("Toast");
            template.CreateChild("hidden").SetActive(false);
            // Both the root and a child are switched off, since each object's own flag has to be
            // copied, not just the root's.
            template.SetActive(false);
        });
        var copy = ObjectCopier.Instantiate(template);
        Assert.Equal("Toast", copy.Name);
        Assert.False(copy.ActiveSelf);
        Assert.False(copy.FindChild("hidden")!.ActiveSelf);
    }

    [Fact]
    public void An_active_copy_runs_its_creation_hooks_inside_the_copy_call()
    {
        var journal = new List<string>();
        SceneObject template = null!, parent = null!;
        var h = new SceneHarness(scene =>
        {
            parent = scene.CreateObject("holder");
            template = new SceneObject("asset"); // a template that is not in the scene
            template.AddComponent(new Probe { Journal = journal, Label = "t" });
        });
        var copy = ObjectCopier.Instantiate(template, parent);
        journal = copy.GetComponent<Probe>()!.Journal; // the copy keeps a list of its own
        // The hooks have already run when Instantiate returns. The label "t" in the entries shows
        // that field values were copied before Awake. The loose template never woke, so the copied
        // list held no entries of its own.
        Assert.Equal(new[] { "t:awake", "t:enable" }, journal);
        Assert.Same(parent, copy.Parent);
        h.Step();
        Assert.Equal(new[] { "t:awake", "t:enable", "t:start", "t:update" }, journal);
    }

    [Fact]
    public void An_inactive_template_copy_waits_for_activation()
    {
        var journal = new List<string>();
        SceneObject template = null!;
        var h = new SceneHarness(scene =>
        {
            template = scene.CreateObject("pooled");
            template.AddComponent(new Probe { Journal = journal });
            // Switched off while the scene is still loading, the template has not run its hooks
            // either, so its journal is empty when it is copied.
            template.SetActive(false);
        });
        var copy = ObjectCopier.Instantiate(template);
        journal = copy.GetComponent<Probe>()!.Journal;
        Assert.Empty(journal);
        // First activation runs Awake and OnEnable inside SetActive, with no frame step in
        // between.
        copy.SetActive(true);
        Assert.Equal(new[] { ":awake", ":enable" }, journal);
    }

    [Fact]
    public void A_copy_placed_at_a_world_pose_keeps_local_values_and_hierarchy()
    {
        SceneObject template = null!, parent = null!;
        var h = new SceneHarness(scene =>
        {
            parent = scene.CreateObject("field");
            parent.Transform.Position = new Vector3(10, 0, 0);
            template = new SceneObject("rock");
            var child = template.CreateChild("mesh");
            child.Transform.LocalPosition = new Vector3(0, 1, 0);
        });
        var copy = ObjectCopier.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity, parent);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        // The pose is given in world space, so under a parent at x = 10 the local x becomes 1 - 10
        // = -9. The child keeps its local offset (0, 1, 0) and lands at (1, 3, 3).
        Assert.Equal(new Vector3(-9, 2, 3), copy.Transform.LocalPosition);
        Assert.Equal(new Vector3(1, 3, 3), copy.FindChild("mesh")!.Transform.Position);
    }

    [Fact]
    public void Listeners_bound_to_template_components_are_rebound_to_the_copy()
    {
        SceneObject template = null!;
        var h = new SceneHarness(scene =>
        {
            template = scene.CreateObject("button");
            var probe = template.AddComponent<Probe>();
            var holder = template.AddComponent<ListenerHolder>();
            // The same method is bound twice, through an EventList and through a plain delegate
            // field, because the delegate's target has to be swapped for the copy's component in
            // both.
            holder.Pressed.Add(probe.Ping);
            holder.Callback = probe.Ping;
        });
        var copy = ObjectCopier.Instantiate(template);
        copy.GetComponent<ListenerHolder>()!.Pressed.Invoke();
        copy.GetComponent<ListenerHolder>()!.Callback!();
        // One call came from each binding. A listener still bound to the template would raise the
        // template's counter instead.
        Assert.Equal(2, copy.GetComponent<Probe>()!.Counter);
        Assert.Equal(0, template.GetComponent<Probe>()!.Counter);
    }

    /// <summary>
    /// Holds the two kinds of listener storage that the rebinding test copies.
    /// </summary>
    private sealed class ListenerHolder : Component
    {
        public EventList Pressed = new();
        public Action? Callback;
    }
}
