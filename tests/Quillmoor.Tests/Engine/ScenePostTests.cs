/*
 * Checks that work handed to the frame thread stays tied to the behaviour that posted it: it waits
 * for a frame, and it is dropped once that behaviour or its scene is gone. Scene() gives a test a
 * live owner in a loaded scene, and OnAnotherThread makes a call from a foreign thread. A test
 * then posts, destroys the owner or reloads the scene, and runs frames to see which actions ran.
 */
using Quillmoor.Engine;

namespace Quillmoor.Tests.Engine;

/// <summary>Work a behaviour posts to the frame thread belongs to it and to its scene.</summary>
[Collection("GameState")]
public class ScenePostTests
{
    private sealed class Owner : Behaviour { }

    /// <summary>
    /// The builder runs again on each load of "Post" and creates a new Owner, but the returned
    /// tuple keeps the first one. After a reload a test therefore still holds the component of the
    /// old scene.
    /// </summary>
    private static (HeadlessHost Host, Owner Owner) Scene()
    {
        var host = new HeadlessHost();
        Owner? owner = null;
        SceneManager.Register("Post", s => owner = s.AddRoot("Owner").AddComponent<Owner>());
        host.LoadScene("Post");
        return (host, owner!);
    }

    private static void OnAnotherThread(Action action)
    {
        var thread = new Thread(() => action());
        thread.Start();
        thread.Join();
    }

    [Fact]
    public void A_post_from_another_thread_runs_on_the_next_frame()
    {
        var (host, owner) = Scene();
        int ranOn = -1;
        OnAnotherThread(() => owner.Post(() => ranOn = Environment.CurrentManagedThreadId));
        // The other thread has already been joined, so -1 shows that the post was queued and not
        // run inside the call.
        Assert.Equal(-1, ranOn);
        host.Frame();
        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
    }

    [Fact]
    public void A_post_from_a_destroyed_owner_is_dropped()
    {
        var (host, owner) = Scene();
        bool ran = false;
        Component.Destroy(owner);
        host.Frame(); // destroyed at the end of this frame
        OnAnotherThread(() => owner.Post(() => ran = true)); // a late callback of the gone owner
        host.Frames(2);
        Assert.False(ran);
    }

    [Fact]
    public void A_post_is_dropped_when_the_scene_changes_first_and_unowned_work_still_runs()
    {
        var (host, owner) = Scene();
        bool owned = false, unowned = false;
        owner.Post(() => owned = true);
        MainThread.Enqueue(() => unowned = true);
        // Both actions are still queued here, because no frame has run since they were posted.
        SceneManager.LoadSceneNow("Post");
        host.Frame();
        Assert.False(owned);
        Assert.True(unowned);
    }

    [Fact]
    public void An_owned_callback_does_nothing_after_its_owner_or_its_scene_is_gone()
    {
        var (host, owner) = Scene();
        var heard = new List<string>();
        var beforeReload = owner.OwnedCallback<string>(heard.Add);
        beforeReload("while live");
        SceneManager.LoadSceneNow("Post");
        beforeReload("after the reload");

        var (_, second) = Scene();
        var beforeDestroy = second.OwnedCallback(() => heard.Add("destroyed"));
        Component.Destroy(second);
        host.Frame();
        beforeDestroy();

        Assert.Equal(["while live"], heard);
    }
}
