using System.Collections;

namespace GardenGuide.Platform.Runtime;

/// <summary>A resumable routine of a component: an iterator that yields null (next frame) or a <see cref="Wait"/>.</summary>
public sealed class Routine
{
    private readonly IEnumerator _steps;
    private Wait? _wait;
    private long _waitFrame;

    internal Routine(Component owner, IEnumerator steps)
    {
        Owner = owner;
        _steps = steps;
    }

    public Component Owner { get; }
    public bool IsFinished { get; private set; }

    public void Stop()
    {
        IsFinished = true;
        Owner.Routines.Remove(this);
    }

    /// <summary>
    /// Runs up to the next wait. Yielding another routine, or an iterator (which starts as a routine of the same
    /// component), waits until that one has finished; one that finishes at once does not cost a frame.
    /// </summary>
    internal void Step(GameTime time)
    {
        while (!IsFinished)
        {
            bool more;
            try { more = _steps.MoveNext(); }
            catch (Exception ex)
            {
                Stop();
                Owner.Object.Engine?.Log.Error($"{Owner.GetType().Name}: {ex.GetType().Name}: {ex.Message}");
                return;
            }
            if (!more || IsFinished) { Stop(); return; }
            var current = _steps.Current;
            if (current is IEnumerator nested) current = Owner.StartRoutine(nested);
            if (current is Routine inner)
            {
                if (inner.IsFinished) continue;
                _wait = new RoutineWait(inner);
            }
            else _wait = current as Wait;
            _wait?.Begin(time);
            _waitFrame = time.FrameCount;
            return;
        }
    }

    private sealed class RoutineWait(Routine inner) : Wait
    {
        internal override bool IsOver(GameTime time) => inner.IsFinished;
    }

    /// <summary>A routine never resumes in the frame in which it began its wait.</summary>
    internal bool Ready(GameTime time) =>
        !IsFinished && time.FrameCount > _waitFrame && (_wait == null || _wait.IsOver(time));
}
