using System.Collections;
using CargoDrive.Engine;

namespace CargoDrive.Game.transport;

/// <summary>
/// Short timed jobs of one component (hide an effect in a while, count a coin up a step a frame),
/// all run by one long-lived routine of that component: a routine of their own would make garbage
/// on every pick-up. A job waits as a yielded <see cref="WaitForSeconds"/> does: never in the frame
/// it was queued or last ran, then until the scaled time reaches its time, so a pause holds it.
/// Hiding the owner stops its routine, and the jobs waiting are dropped with it, as routines are.
/// </summary>
internal sealed class TimedJobs
{
    /// <summary>
    /// One run of a job, <paramref name="done"/> runs after the first; true to wait the job's
    /// time again and run once more.
    /// </summary>
    public delegate bool Step(object? target, int done);

    private struct Job
    {
        public Step Step;
        public object? Target;
        public float Wait;
        public double ResumeAt;
        public long Frame;
        public int Done;
    }

    private readonly Component _owner;
    private Job[] _jobs = new Job[8];
    private int _count;
    private Coroutine? _routine;

    public TimedJobs(Component owner) => _owner = owner;

    /// <summary>Jobs waiting.</summary>
    public int Count => _count;

    /// <summary>Starts the routine now (while a level is made) rather than with the first job.</summary>
    public void Begin()
    {
        if (_routine is { IsFinished: false }) return;
        Clear();
        if (_owner.IsDestroyed || !_owner.GameObject.ActiveInHierarchy) return;
        _routine = _owner.StartCoroutine(Run());
    }

    /// <summary>Runs <paramref name="step"/> on <paramref name="target"/> once <paramref name="wait"/> seconds have passed, and again as long as it asks to.</summary>
    public void Add(Step step, float wait, object? target = null)
    {
        if (_routine is not { IsFinished: false })
        {
            Clear();
            // An owner that is hidden can run nothing: the engine says so, and the job is dropped.
            _routine = _owner.StartCoroutine(Run());
            if (_routine.IsFinished) return;
        }
        if (_count == _jobs.Length) Array.Resize(ref _jobs, _jobs.Length * 2);
        var time = _owner.Time;
        _jobs[_count++] = new Job
        {
            Step = step,
            Target = target,
            Wait = wait,
            ResumeAt = time.Time + wait,
            Frame = time.FrameCount,
        };
    }

    private void Clear()
    {
        Array.Clear(_jobs, 0, _count);
        _count = 0;
    }

    private IEnumerator Run()
    {
        yield return null;
        // Read after the first wait: the routine's first run is inside StartCoroutine, before the handle is kept.
        var routine = _routine;
        while (true)
        {
            var time = _owner.Time;
            int kept = 0;
            // Indexed and re-read: a step may queue another job, which goes on the end.
            for (int i = 0; i < _count; i++)
            {
                var job = _jobs[i];
                bool keep = true;
                if (time.FrameCount > job.Frame && time.Time >= job.ResumeAt)
                {
                    keep = job.Step(job.Target, job.Done++);
                    // A step that hid the owner ends its routine; what waits is dropped.
                    if (_routine != routine || routine is { IsFinished: true }) yield break;
                    if (keep)
                    {
                        job.ResumeAt = time.Time + job.Wait;
                        job.Frame = time.FrameCount;
                    }
                }
                if (keep) _jobs[kept++] = job;
            }
            Array.Clear(_jobs, kept, _count - kept);
            _count = kept;
            yield return null;
        }
    }
}
