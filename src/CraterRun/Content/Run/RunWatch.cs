/*
 * Builds the watcher's canvas for a replay session in a watch mode, and nothing for any other
 * session. One ReplayWatchControls component sits on the canvas, and the mode decides which parts
 * it is given. WhatHitMe puts an ImpactCamera on the camera object and hands over a skip hint; the
 * other modes get the bar with its status text, buttons and speed label. The buttons call straight
 * into the controls, and their places along the bar follow from the order in which they are
 * created.
 */
using System.Numerics;
using CraterRun.Common.UI;
using CraterRun.Replays;
using CraterRun.Run;
using CraterRun.Runtime.Core;
using CraterRun.Runtime.UI;

namespace CraterRun.Content.Run;

/// <summary>A watched replay's screen: the watcher's bar at the bottom, or, watching what hit the car, its camera and a skip hint.</summary>
public static class RunWatch
{
    public static void Build(ReplaySession session, SceneObject cameraObject)
    {
        if (session.watchMode == WatchMode.None) return;
        var canvas = UIFactory.Canvas("Watch Canvas", sortOrder: 12);
        canvas.navigable = false;
        var controls = canvas.sceneObject.AddComponent<ReplayWatchControls>();
        // This path sets only skipHint, and the bar's path only status and speedLabel, so the
        // controls cannot count on having all three.
        if (session.watchMode == WatchMode.WhatHitMe)
        {
            cameraObject.AddComponent<ImpactCamera>();
            var hint = UIFactory.Label(canvas.Layout(), "What hit me - any key skips", 24f, TextAlignment.Center, UITheme.Text, bold: true);
            hint.shadowColor = UITheme.TextShadow;
            hint.Layout().Place(Anchors.Bottom, new Vector2(0f, 40f), new Vector2(640f, 36f));
            controls.skipHint = hint.sceneObject;
            return;
        }
        var bar = UIFactory.Image(canvas.Layout(), "Watch Bar", UITheme.Panel.WithAlpha(0.82f), 18f);
        bar.borderWidth = 2f;
        bar.borderColor = UITheme.PanelBorder;
        bar.Layout().Place(Anchors.Bottom, new Vector2(0f, 24f), new Vector2(900f, 76f), Anchors.Bottom);
        var status = UIFactory.Label(bar.Layout(), "Playing  0:00 / 0:00", 22f, TextAlignment.Left, UITheme.Text, bold: true);
        status.Layout().Place(Anchors.Left, new Vector2(20f, 0f), new Vector2(260f, 40f), Anchors.Left);
        controls.status = status;
        // Left edge of the next button, ten units past the status text, which spans 20 to 280.
        // Each Button call moves it on by its width plus 10, so the calls must run left to right:
        // the first four land at 290, 396, 502 and 608.
        var x = 290f;
        void Button(string label, Action act, float width = 96f)
        {
            var b = UIFactory.Button(bar.Layout(), label, ButtonStyle.Secondary, 20f);
            b.Layout().Place(Anchors.Left, new Vector2(x, 0f), new Vector2(width, 48f), Anchors.Left);
            b.onClick.AddListener(act);
            x += width + 10f;
        }
        Button("-10 s", controls.Back);
        Button("Pause", controls.TogglePause);
        Button("+10 s", controls.Forward);
        Button("Slower", controls.Slower);
        var speed = UIFactory.Label(bar.Layout(), ReplayWatchControls.SpeedText(session.watchSpeed), 22f, TextAlignment.Center, UITheme.Accent, bold: true);
        speed.Layout().Place(Anchors.Left, new Vector2(x - 4f, 0f), new Vector2(64f, 40f), Anchors.Left);
        controls.speedLabel = speed;
        // The speed text sits at 710, four units back, and ends at 774, so "Faster" runs from 778
        // to 874, inside the bar's 900.
        x += 64f;
        Button("Faster", controls.Faster);
        var keys = UIFactory.Label(canvas.Layout(), "Space pause · Left/Right 10 s · Up/Down speed · Esc leave", 18f, TextAlignment.Center, UITheme.TextMuted);
        keys.shadowColor = UITheme.TextShadow;
        keys.Layout().Place(Anchors.Bottom, new Vector2(0f, 108f), new Vector2(700f, 26f), Anchors.Bottom);
    }
}
