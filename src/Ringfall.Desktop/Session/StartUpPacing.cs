using Vorel;

namespace Ringfall.Desktop;

/// <summary>The game's start-up frames: from the first until the home screen takes input (at most
/// <see cref="Frames"/>). The window does not hold them to the frame rate: a wait there would only keep the
/// player from the game. A demo or test scene has no start-up of its own.</summary>
internal sealed class StartUpPacing(bool startsAtHome)
{
    /// <summary>The most frames the start-up runs unpaced when the home screen does not take input (a popup
    /// opened over it at the start).</summary>
    public const int Frames = 30;

    /// <summary>The frames run so far.</summary>
    public long FramesRun { get; private set; }

    /// <summary>True once the home screen has taken input.</summary>
    public bool HomeTookInput { get; private set; }

    /// <summary>True in the start-up frames.</summary>
    public bool StartingUp => !HomeTookInput && FramesRun < Frames && startsAtHome;

    /// <summary>After each frame; true in the one after which the home screen first took input.</summary>
    public bool AfterFrame(IHostedGame game)
    {
        FramesRun++;
        if (HomeTookInput || !startsAtHome || !game.HomeTakesInput)
            return false;
        HomeTookInput = true;
        return true;
    }
}
