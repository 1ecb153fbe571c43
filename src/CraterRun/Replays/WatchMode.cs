namespace CraterRun.Replays;

/// <summary>How a replay is being watched: not at all, whole with its controls, or the last seconds of a lost run.</summary>
public enum WatchMode
{
    None,
    Full,
    WhatHitMe,
}
