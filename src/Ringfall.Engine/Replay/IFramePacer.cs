namespace Ringfall.Engine;

/// <summary>Holds the frame to a script: its time step and how much outside work runs in it (a replay does).</summary>
public interface IFramePacer
{
    /// <summary>Step 1: the time step of the frame about to run, given the host's own.</summary>
    float FrameTime(float hostDelta);

    /// <summary>Step 3: how many posted actions run in this frame (waiting for them if need be); none runs all that wait.</summary>
    int? PostedWork();
}
