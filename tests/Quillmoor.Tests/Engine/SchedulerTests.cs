/*
 * Checks what moves with frame time: coroutines, delayed and repeating calls, the main-thread
 * queue and the clock. Setup() loads a scene with one Runner, and the tests advance the
 * HeadlessHost by single frames or by seconds and compare what has run so far. No test sleeps, so
 * a wait of seconds ends only when the host has run that much frame time.
 */
using Quillmoor.Engine;

namespace Quillmoor.Tests.Engine;

public class SchedulerTests
{
    private sealed class Runner : Behaviour { }

    private static (HeadlessHost host, Runner runner) Setup()
    {
        var host = new HeadlessHost();
        Runner? r = null;
        SceneManager.Register("T", s => r = s.AddRoot("R").AddComponent<Runner>());
        host.LoadScene("T");
        return (host, r!);
    }

    [Fact]
    public void Coroutine_waits_frame_time_and_stops_with_its_node()
    {
        var (host, r) = Setup();
        var marks = new List<string>();
        IEnumerator<object?> Routine()
        {
            marks.Add("start");
            yield return new WaitForSeconds(1f);
            marks.Add("after 1s");
            yield return null;
            marks.Add("next frame");
            yield return new WaitForSeconds(5f);
            marks.Add("never");
        }
        r.StartCoroutine(Routine());
        // The routine runs up to its first yield inside StartCoroutine, before any frame.
        Assert.Equal(new[] { "start" }, marks);
        host.Run(0.9);
        Assert.Single(marks);
        host.Run(0.2);
        // 0.9 + 0.2 = 1.1 s passes the one-second wait and leaves room for the single frame that
        // the null yield takes.
        Assert.Equal(new[] { "start", "after 1s", "next frame" }, marks);
        r.Node.SetActive(false);
        // Six seconds would outlast the pending five-second wait, so "never" would appear if the
        // inactive node still drove its routine.
        host.Run(6);
        Assert.Equal(3, marks.Count);
    }

    [Fact]
    public void Invoke_and_repeating_calls_follow_frame_time()
    {
        var (host, r) = Setup();
        int once = 0, rep = 0;
        r.Invoke(() => once++, 0.5f);
        r.InvokeRepeating(() => rep++, 1f, 0.25f);
        host.Run(0.45);
        Assert.Equal(0, once);
        host.Run(0.1);
        Assert.Equal(1, once);
        host.Run(1.0);   // now at ~1.51 s: calls at 1.0, 1.25, 1.5
        // The runs add up to 1.55 s, past the third call at 1.5 s and short of a fourth at 1.75 s.
        Assert.Equal(3, rep);
        r.CancelInvoke();
        host.Run(1);
        Assert.Equal(3, rep);
        Assert.Equal(1, once);
    }

    [Fact]
    public void Main_thread_queue_runs_work_from_other_threads_at_frame_start()
    {
        var (host, _) = Setup();
        int ranOn = -1, value = 0;
        var t = new Thread(() => MainThread.Enqueue(() => { ranOn = Environment.CurrentManagedThreadId; value = 42; }));
        t.Start();
        t.Join();
        Assert.Equal(0, value);
        host.Frame();
        Assert.Equal(42, value);
        Assert.Equal(Environment.CurrentManagedThreadId, ranOn);
    }

    [Fact]
    public void Actions_queued_while_draining_wait_for_the_next_frame()
    {
        var (host, _) = Setup();
        var order = new List<int>();
        // The inner action is queued while the outer one is being run; if it joined the same
        // drain, an action that queues itself again could keep a frame from ending.
        MainThread.Enqueue(() => { order.Add(1); MainThread.Enqueue(() => order.Add(2)); });
        host.Frame();
        Assert.Equal(new[] { 1 }, order);
        host.Frame();
        Assert.Equal(new[] { 1, 2 }, order);
    }

    [Fact]
    public void Clock_moves_with_frames_and_can_jump()
    {
        var host = new HeadlessHost(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        host.Run(2);
        // The tolerance allows for whole frames that do not add up to exactly two seconds.
        Assert.Equal(new DateTime(2026, 1, 1, 0, 0, 2, DateTimeKind.Utc), Clock.UtcNow, TimeSpan.FromMilliseconds(20));
        Assert.Equal(2, Clock.Time, 2);
        host.AdvanceWallClock(TimeSpan.FromHours(5));
        Assert.Equal(5, (Clock.UtcNow - new DateTime(2026, 1, 1, 0, 0, 2, DateTimeKind.Utc)).TotalHours, 2);
        Assert.Equal(2, Clock.Time, 2); // frame time does not jump
    }
}
