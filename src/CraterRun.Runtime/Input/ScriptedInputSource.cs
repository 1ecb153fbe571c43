/*
 * Replays a time-ordered event list into the InputFrame. Each Poll drops the fingers that ended
 * last time, resets the rest to stationary, finishes postponed lifts, applies the events now due
 * and then rebuilds the frame's touches from the fingers table. Keys, axes and focus are written
 * only when an event sets them, so this class leaves them as they are between events.
 */
using System.Numerics;

namespace CraterRun.Runtime.Input;

/// <summary>Feeds input from a parsed script: each event applies on the first frame at or after its time.</summary>
public sealed class ScriptedInputSource : IInputSource
{
    private readonly List<ScriptEvent> events;
    private readonly Dictionary<int, Touch> fingers = new();
    private readonly List<int> ended = new();
    private readonly List<int> scratch = new();
    // Fingers lifted in the same poll that put them down: they end on the next frame, so the press is seen.
    private readonly List<int> endNext = new();
    private int next;

    public ScriptedInputSource(List<ScriptEvent> events) => this.events = events;

    public bool Finished => next >= events.Count;

    public void Poll(InputFrame frame, float unscaledTime)
    {
        foreach (var id in ended) fingers.Remove(id);
        ended.Clear();
        scratch.Clear();
        scratch.AddRange(fingers.Keys);
        foreach (var id in scratch)
        {
            var t = fingers[id];
            t.phase = TouchPhase.Stationary;
            t.deltaPosition = Vector2.Zero;
            fingers[id] = t;
        }
        foreach (var id in endNext)
        {
            // A click, then a move and an up of touch 0 in one poll, puts finger 0 in both lists;
            // by now it has been removed through ended.
            if (!fingers.TryGetValue(id, out var c)) continue;
            c.phase = TouchPhase.Ended;
            fingers[id] = c;
            ended.Add(id);
        }
        endNext.Clear();
        // The small allowance lets an event fire on its own frame when the time falls just short
        // through rounding.
        while (next < events.Count && events[next].time <= unscaledTime + 1e-6f)
            Apply(events[next++], frame);
        frame.ClearTouches();
        foreach (var t in fingers.Values) frame.AddTouch(t);
    }

    private void Apply(in ScriptEvent e, InputFrame frame)
    {
        switch (e.verb)
        {
            case ScriptVerb.Axis:
                // GetAxis reads this before the key bindings, so a value of 0 pins the axis at 0
                // and does not hand it back to the keys.
                frame.heldAxes[e.name] = e.value;
                break;
            case ScriptVerb.Key:
                frame.keys[(int)e.key] = e.down;
                // Set apart from keys, so a down and an up applied in the same poll still count as
                // a press.
                if (e.down) frame.pressed[(int)e.key] = true;
                break;
            case ScriptVerb.Quit:
                frame.quit = true;
                break;
            case ScriptVerb.Focus:
                frame.hasFocus = e.down;
                break;
            case ScriptVerb.Click:
                SetFinger(0, e.x, e.y, TouchPhase.Began, frame);
                endNext.Add(0);
                break;
            case ScriptVerb.Touch when e.phase == TouchPhase.Ended && fingers.TryGetValue(e.id, out var t) && t.phase == TouchPhase.Began:
                // Ending now would overwrite Began before a frame showed it, so the lift waits for
                // the next poll and the finger keeps its position.
                endNext.Add(e.id);
                break;
            case ScriptVerb.Touch:
                SetFinger(e.id, e.x, e.y, e.phase, frame);
                if (e.phase == TouchPhase.Ended) ended.Add(e.id);
                break;
        }
    }

    private void SetFinger(int id, float x, float y, TouchPhase phase, InputFrame frame)
    {
        var pos = new Vector2(x, frame.screenSize.Y - y);
        var had = fingers.TryGetValue(id, out var t);
        if (phase != TouchPhase.Began && !had) phase = TouchPhase.Began;
        t.fingerId = id;
        t.deltaPosition = had ? pos - t.position : Vector2.Zero;
        t.position = pos;
        t.phase = phase;
        fingers[id] = t;
    }
}
