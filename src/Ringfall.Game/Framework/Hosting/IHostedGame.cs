using Ringfall.Engine;

namespace Vorel;

/// <summary>What a host asks of the running game around its frames, and all it asks: whether the start-up is
/// over, which run is in play, whether content is still being made (the heap is compacted once it is not),
/// the music, the autoplayer's score, the window's options, the tuning fetched for a recording, and the tuning
/// panel's key.</summary>
public interface IHostedGame
{
    /// <summary>True once the home screen takes input: the game's start-up is over.</summary>
    bool HomeTakesInput { get; }

    /// <summary>The run in play now; its <see cref="HostedRun.Id"/> changes whenever the run does, to none included.</summary>
    HostedRun Run { get; }

    /// <summary>True while pictures, sounds or music loops are made in large scratch arrays on another thread.</summary>
    bool MakingContent { get; }

    /// <summary>True while the player's music switch is on.</summary>
    bool MusicWanted { get; }

    /// <summary>The source the music plays on while music has been started, else none.</summary>
    AudioSource? MusicSource { get; }

    /// <summary>The autoplayer's levels won, lost and revived, when it plays.</summary>
    AutoplayScore? Autoplay { get; }

    /// <summary>The window's options from the settings screen.</summary>
    IWindowChoices? Window { get; }

    /// <summary>The tuning document fetched from an address, with the name it has among a recording's files; none
    /// when it came from a file or has not come.</summary>
    (string File, byte[] Content)? FetchedTuning { get; }

    /// <summary>Opens the tuning panel, or closes it when it is open.</summary>
    void ToggleTuning();
}
