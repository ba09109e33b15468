/*
 * Runs iterators in slices on the engine's own list of routines. Start adds a routine and runs it
 * at once to its first wait; Resume then visits the list twice a frame, in Step and again in
 * EndFrame, and advances the routines whose wait is over. Ended routines stay listed, marked Done,
 * until the engine's FlushDestroyed removes them.
 */
using System.Collections;

namespace Haulvane.Platform.Engine;

/// <summary>Drives timed sequences: C# iterators that yield what they wait for.</summary>
internal static class CoroutineRunner
{
    internal sealed class Routine(Behaviour owner, IEnumerator body)
    {
        public Behaviour Owner { get; } = owner;
        /// <summary>
        /// The innermost iterator is on top; its caller continues once it is popped.
        /// </summary>
        readonly Stack<IEnumerator> stack = new(new[] { body });
        public bool Done { get; private set; }
        // What the routine waits for
        public double WaitGameUntil = double.NegativeInfinity, WaitRealUntil = double.NegativeInfinity;
        public Func<bool>? Until;
        public bool WaitEndOfFrame;
        public int ResumeFrame = -1;
        public Routine? Inner;
        public AsyncOperation? Async;

        public void Stop() { Done = true; stack.Clear(); }

        /// <summary>
        /// All waits must be over at once; unused ones hold values that pass. The condition comes
        /// last, so it is only called when nothing else holds the routine back.
        /// </summary>
        public bool Ready(EngineTime t, bool endOfFrame)
        {
            if (Done) return false;
            if (WaitEndOfFrame != endOfFrame) return false;
            if (t.frameCount < ResumeFrame) return false;
            // The small tolerance absorbs rounding: a wait due at 2.5 already passes at 2.499995.
            if (t.timeAsDouble + 1e-5 < WaitGameUntil) return false;
            if (t.realtimeSinceStartupAsDouble + 1e-5 < WaitRealUntil) return false;
            if (Inner != null && !Inner.Done) return false;
            if (Async != null && !Async.isDone) return false;
            if (Until != null && !Until()) return false;
            return true;
        }

        /// <summary>Runs the routine to its next wait. Returns false when it has ended.</summary>
        public void Advance(Engine e)
        {
            WaitGameUntil = WaitRealUntil = double.NegativeInfinity;
            Until = null; WaitEndOfFrame = false; Inner = null; Async = null; ResumeFrame = -1;
            while (stack.Count > 0 && !Done)
            {
                var top = stack.Peek();
                bool moved;
                try { moved = top.MoveNext(); }
                catch (Exception ex) { Stop(); e.ReportException(ex, Owner, "timed sequence"); return; }
                // The body may have stopped its own routine, which empties the stack, so this must
                // come before the Pop.
                if (Done) return;
                if (!moved) { stack.Pop(); continue; }
                var y = top.Current;
                switch (y)
                {
                    case null: ResumeFrame = e.Time.frameCount + 1; return;
                    // The frame bound makes even a wait of zero seconds last until the next frame.
                    case WaitForSeconds w: WaitGameUntil = e.Time.timeAsDouble + w.Seconds; ResumeFrame = e.Time.frameCount + 1; return;
                    case WaitForSecondsRealtime w: WaitRealUntil = e.Time.realtimeSinceStartupAsDouble + w.Seconds; ResumeFrame = e.Time.frameCount + 1; return;
                    case WaitForEndOfFrame: WaitEndOfFrame = true; return;
                    case WaitUntil w: Until = w.Condition; if (!w.Condition()) return; continue;
                    case WaitWhile w: { var c = w.Condition; Until = () => !c(); if (c()) return; Until = null; continue; }
                    // A finished or stopped routine costs no wait; the loop goes straight on.
                    case Coroutine c: if (!c.routine.Done) { Inner = c.routine; return; } continue;
                    case AsyncOperation op: if (!op.isDone) { Async = op; return; } continue;
                    case IEnumerator nested: stack.Push(nested); continue;
                    default: ResumeFrame = e.Time.frameCount + 1; return;
                }
            }
            Done = true;
        }
    }

    public static Coroutine Start(Behaviour owner, IEnumerator body)
    {
        var e = Engine.Current;
        var r = new Routine(owner, body);
        if (!owner.gameObject.activeInHierarchy || owner.destroyed)
        {
            e.Log.Warning($"Timed sequence not started: '{owner.gameObject.name}' is inactive.");
            r.Stop();
            return new Coroutine(r);
        }
        e.routines.Add(r);
        r.Advance(e); // runs up to its first wait at once
        return new Coroutine(r);
    }

    public static void Resume(Engine e, bool endOfFrame)
    {
        // Routines started during this pass lie beyond the count; Start has already run them to
        // their first wait.
        int count = e.routines.Count;
        for (int i = 0; i < count && i < e.routines.Count; i++)
        {
            var r = e.routines[i];
            if (r.Done) continue;
            // Deactivating the owner's object ends the routine for good; reactivating it does not
            // resume it.
            if (r.Owner.destroyed || !r.Owner.gameObject.activeInHierarchy) { r.Stop(); continue; }
            if (!r.Ready(e.Time, endOfFrame)) continue;
            r.Advance(e);
        }
    }
}
