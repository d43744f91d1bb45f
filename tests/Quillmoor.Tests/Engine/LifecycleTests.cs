/*
 * Checks the order and timing of behaviour callbacks as nodes are shown, hidden, destroyed and
 * reloaded. Probe writes its callbacks into one static list, and tests compare that list after
 * stepping the host frame by frame. Host prepares the list and loads the scene, so a test's record
 * begins with the callbacks raised by loading. Several checks sit between a request and the next
 * frame, because destroying and reloading take effect at the frame's end.
 */
using Quillmoor.Engine;

namespace Quillmoor.Tests.Engine;

public class LifecycleTests
{
    /// <summary>
    /// Records callbacks as "Id:Name" in the order they arrive. The list is static and so outlives
    /// a single scene; Id tells probes apart when a test has more than one.
    /// </summary>
    private sealed class Probe : Behaviour
    {
        public static readonly List<string> Calls = new();
        public string Id = "p";
        protected override void Awake() => Calls.Add($"{Id}:Awake");
        protected override void OnEnable() => Calls.Add($"{Id}:OnEnable");
        protected override void Start() => Calls.Add($"{Id}:Start");
        protected override void Update() => Calls.Add($"{Id}:Update");
        protected override void OnDisable() => Calls.Add($"{Id}:OnDisable");
        protected override void OnDestroy() => Calls.Add($"{Id}:OnDestroy");
        protected override void OnApplicationFocus(bool f) => Calls.Add($"{Id}:Focus:{f}");
        protected override void OnApplicationPause(bool p) => Calls.Add($"{Id}:Pause:{p}");
        protected override void OnApplicationQuit() => Calls.Add($"{Id}:Quit");
    }

    private static HeadlessHost Host(Action<Scene> build)
    {
        var host = new HeadlessHost(); // unloads whatever an earlier test left
        // Clearing must come after the host is created, as unloading an earlier scene can still
        // add entries, and before the load, which already raises Awake and OnEnable.
        Probe.Calls.Clear();
        SceneManager.Register("T", build);
        host.LoadScene("T");
        return host;
    }

    [Fact]
    public void Calls_come_in_the_usual_order()
    {
        Node? n = null;
        var host = Host(s => { n = s.AddRoot("A"); n.AddComponent<Probe>(); });
        Assert.Equal(new[] { "p:Awake", "p:OnEnable" }, Probe.Calls);
        host.Frame();
        host.Frame();
        // Start comes once, in the first frame and ahead of the first Update; the second frame
        // adds just another Update.
        Assert.Equal(new[] { "p:Awake", "p:OnEnable", "p:Start", "p:Update", "p:Update" }, Probe.Calls);

        n!.SetActive(false);
        host.Frame();
        n.SetActive(true);
        Node.Destroy(n);
        Assert.Equal("p:OnEnable", Probe.Calls[^1]); // destroy waits for the end of the frame
        host.Frame();
        // Skips the five entries checked above. The queued node still gets one Update in its last
        // frame, and enabling it again does not repeat Start.
        Assert.Equal(new[] { "p:OnDisable", "p:OnEnable", "p:Update", "p:OnDisable", "p:OnDestroy" }, Probe.Calls.Skip(5));
        Assert.True(n.IsDestroyed);
    }

    [Fact]
    public void Behaviour_under_an_inactive_parent_sleeps_until_shown()
    {
        Node? child = null;
        var host = Host(s =>
        {
            var parent = s.AddRoot("P");
            parent.SetActive(false);
            child = parent.AddChild("C");
            child.AddComponent<Probe>();
        });
        host.Frames(3);
        Assert.Empty(Probe.Calls);
        // Activating the parent is enough to wake the child, whose own active flag was never
        // changed.
        child!.Parent!.SetActive(true);
        host.Frame();
        Assert.Equal(new[] { "p:Awake", "p:OnEnable", "p:Start", "p:Update" }, Probe.Calls);
    }

    [Fact]
    public void Destroy_takes_children_with_it_at_end_of_frame()
    {
        Node? root = null, kid = null;
        var host = Host(s =>
        {
            root = s.AddRoot("R");
            kid = root.AddChild("K");
            kid.AddComponent(new Probe { Id = "k" });
        });
        host.Frame();
        Node.Destroy(root);
        // Until the frame ends the child is still alive, though its path has already stopped
        // resolving.
        Assert.False(kid!.IsDestroyed);
        Assert.Null(SceneManager.Find("R")?.Find("K")); // queued nodes no longer resolve by path
        host.Frame();
        Assert.True(kid.IsDestroyed);
        Assert.Contains("k:OnDestroy", Probe.Calls);
        Assert.Null(SceneManager.Find("R"));
    }

    /// <summary>
    /// Adding the component to an active node runs Awake and OnEnable at once, before Enabled can
    /// be set to false, so the record opens with an enable and a disable. Start is held back until
    /// the behaviour is enabled again.
    /// </summary>
    [Fact]
    public void Disabled_behaviour_gets_no_update_and_starts_when_enabled()
    {
        Probe? p = null;
        var host = Host(s => { p = s.AddRoot("A").AddComponent<Probe>(); p.Enabled = false; });
        host.Frames(2);
        Assert.Equal(new[] { "p:Awake", "p:OnEnable", "p:OnDisable" }, Probe.Calls);
        p!.Enabled = true;
        host.Frame();
        Assert.Equal(new[] { "p:OnEnable", "p:Start", "p:Update" }, Probe.Calls.Skip(3));
    }

    [Fact]
    public void Host_events_reach_active_behaviours_and_quit_tears_down()
    {
        var host = Host(s => s.AddRoot("A").AddComponent<Probe>());
        host.Frame();
        host.Focus(false);
        host.Pause(true);
        host.Quit();
        // The four skipped entries are Awake, OnEnable, Start and Update. No frame runs after
        // them, so focus, pause and quit are delivered directly, with the teardown following the
        // quit callback.
        Assert.Equal(new[] { "p:Focus:False", "p:Pause:True", "p:Quit", "p:OnDisable", "p:OnDestroy" }, Probe.Calls.Skip(4));
    }

    [Fact]
    public void Reload_destroys_old_tree_and_runs_unload_actions()
    {
        int builds = 0;
        string? singleton = null;
        var host = new HeadlessHost();
        Probe.Calls.Clear();
        SceneManager.Register("Game", s =>
        {
            builds++;
            // The build number in the Id shows which tree a callback came from, so "b1:OnDestroy"
            // can only be the old one.
            s.AddRoot("Root").AddComponent(new Probe { Id = "b" + builds });
            singleton = "set";
            s.OnUnload(() => singleton = null);
        });
        host.LoadScene("Game");
        var first = SceneManager.Find("Root")!;
        host.Frame();
        SceneManager.LoadScene("Game");
        Assert.Same(first, SceneManager.Find("Root")); // reload happens at the end of the frame
        host.Frame();
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, SceneManager.Find("Root"));
        Assert.Equal(2, builds);
        Assert.Contains("b1:OnDestroy", Probe.Calls);
        Assert.Equal("set", singleton); // reset by unload, then set again by the new build
    }

    [Fact]
    public void Template_builds_fresh_copies_under_a_parent()
    {
        Node? holder = null;
        var host = Host(s => holder = s.AddRoot("Holder"));
        int n = 0;
        // The factory runs again for each Instantiate, and the captured counter proves it: the
        // names become Row0 and Row1, where copies of one node would share a name.
        var tpl = new Template("Row", () => { var r = new Node("Row" + n++); r.AddChild("Icon"); r.AddComponent<Probe>(); return r; });
        var a = tpl.Instantiate(holder);
        var b = tpl.Instantiate(holder);
        Assert.NotSame(a, b);
        Assert.Equal(new[] { "Row0", "Row1" }, holder!.Children.Select(c => c.Name));
        Assert.NotNull(host.Node("Holder/Row1/Icon"));
        // No frame has run, so Awake must come as soon as the copy is placed under its active
        // parent.
        Assert.Equal(2, Probe.Calls.Count(c => c == "p:Awake"));
    }

    [Fact]
    public void Faulty_behaviour_is_logged_and_others_keep_running()
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            var host = Host(s =>
            {
                // Bad is added ahead of Good, and its exception must not end the frame before Good
                // gets its Update.
                s.AddRoot("Bad").AddComponent<Thrower>();
                s.AddRoot("Good").AddComponent<Probe>();
            });
            host.Frame();
            Assert.Contains("p:Update", Probe.Calls);
            Assert.True(log.Contains("Thrower.Update on 'Bad' failed"));
        }
        finally { Log.RemoveSink(log); }
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
