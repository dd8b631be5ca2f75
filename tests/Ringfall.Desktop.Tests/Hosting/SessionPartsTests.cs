using Ringfall.Engine;
using Vorel;

namespace Ringfall.Desktop.Tests.Hosting;

/// <summary>The session's parts over a scripted game: the start-up's pacing and the run tally, from nothing but
/// the game's answers to its host.</summary>
public sealed class SessionPartsTests
{
    // Answers what the script says; the rest is never asked here.
    private sealed class ScriptedGame : IHostedGame
    {
        public bool HomeTakesInput { get; set; }

        public HostedRun Run { get; set; }

        public bool MakingContent => false;

        public bool MusicWanted => false;

        public AudioSource? MusicSource => null;

        public AutoplayScore? Autoplay => null;

        public IWindowChoices? Window => null;

        public (string File, byte[] Content)? FetchedTuning => null;

        public void ToggleTuning()
        {
        }
    }

    [Theory]
    [InlineData(true, 1, 1)]
    [InlineData(true, 7, 7)]
    [InlineData(true, -1, StartUpPacing.Frames)]
    [InlineData(false, 3, 0)]
    public void The_start_up_runs_unpaced_until_home_takes_input_or_its_frames_run_out(bool startsAtHome, int homeAfterFrame, int unpaced)
    {
        var game = new ScriptedGame();
        var pacing = new StartUpPacing(startsAtHome);
        var seen = 0;
        var firsts = new List<long>();
        for (var frame = 1; frame <= 40; frame++)
        {
            if (pacing.StartingUp)
                seen++;
            game.HomeTakesInput = homeAfterFrame > 0 && frame >= homeAfterFrame;
            if (pacing.AfterFrame(game))
                firsts.Add(pacing.FramesRun);
        }
        Assert.Equal(unpaced, seen);
        // Home taking input is told once, in the frame it first did, and only for the game's own start.
        Assert.Equal(startsAtHome && homeAfterFrame > 0 ? [homeAfterFrame] : [], firsts);
    }

    // One frame per word: run id, layers left, then p (playing), w (won), l (lost) or o (other), and b when
    // the ball burns; "-" for no run in play.
    [Theory]
    [InlineData("1:10:p 1:7:p 1:7:w", "score 0, layers broken 3, burns 0, levels won 1, levels lost 0, revives 0, end state won")]
    [InlineData("1:10:p 1:9:l 1:9:p 1:5:l", "score 0, layers broken 5, burns 0, levels won 0, levels lost 2, revives 1, end state lost")]
    [InlineData("1:10:p 1:2:w 2:12:o 2:12:p", "score 0, layers broken 8, burns 0, levels won 1, levels lost 0, revives 0, end state playing")]
    [InlineData("1:10:p 1:9:pb 1:8:pb 1:8:p 1:6:pb", "score 0, layers broken 4, burns 2, levels won 0, levels lost 0, revives 0, end state playing")]
    [InlineData("1:10:p 1:4:w - 3:9:p 3:9:l", "score 0, layers broken 6, burns 0, levels won 1, levels lost 1, revives 0, end state lost")]
    [InlineData("1:10:p -", "score 0, layers broken 0, burns 0, levels won 0, levels lost 0, revives 0, end state none")]
    public void The_tally_counts_broken_layers_burns_ends_and_revives_from_the_runs_answered(string frames, string summary)
    {
        var tally = new PlayTally();
        var last = default(HostedRun);
        foreach (var word in frames.Split(' '))
        {
            last = Parse(word);
            tally.Update(last);
        }
        Assert.Equal($"run: {summary}, frames 9", tally.Summary(last, 9));
    }

    private static HostedRun Parse(string word)
    {
        if (word == "-")
            return new HostedRun(0, false, 0, 0, false, false, false, false);
        var parts = word.Split(':');
        var how = parts[2];
        return new HostedRun(int.Parse(parts[0]), true, 0, int.Parse(parts[1]), how.Contains('b'), how[0] == 'p', how[0] == 'w', how[0] == 'l');
    }
}
