using System.Globalization;
using Vorel;

namespace Ringfall.Desktop;

/// <summary>Follows the runs of a session frame by frame: layers broken, levels won and lost, revives, and the
/// last run's score and state, for the summary line a recorded run and its replay both print.</summary>
internal sealed class PlayTally
{
    private Gameplay? run;
    private int layersLeft;
    private bool ended;
    private bool burning;

    public int LayersBroken { get; private set; }
    public int Won { get; private set; }
    public int Lost { get; private set; }
    public int Revives { get; private set; }
    public int Burns { get; private set; }

    /// <summary>After each frame.</summary>
    public void Update()
    {
        var g = Gameplay.Instance;
        if (g is null)
            return;
        var left = g.Level?.Layers.Count ?? 0;
        if (!ReferenceEquals(g, run))
        {
            run = g;
            ended = false;
        }
        else if (left < layersLeft)
        {
            LayersBroken += layersLeft - left;
        }
        layersLeft = left;
        var burns = g.Ball?.Burning ?? false;
        if (burns && !burning)
            Burns++;
        burning = burns;
        if (!ended && g.IsWon)
        {
            Won++;
            ended = true;
        }
        else if (!ended && g.IsLost)
        {
            Lost++;
            ended = true;
        }
        else if (ended && !g.IsWon && g.IsPlaying)
        {
            Revives++;
            ended = false;
        }
    }

    /// <summary>One line: the last run's score, layers broken, burns, levels won and lost, revives, the last state, frames.</summary>
    public string Summary(long frames)
    {
        var g = Gameplay.Instance;
        var state = g is null ? "none" : g.IsWon ? "won" : g.IsLost ? "lost" : g.IsPlaying ? "playing" : "other";
        return string.Format(CultureInfo.InvariantCulture,
            "run: score {0}, layers broken {1}, burns {2}, levels won {3}, levels lost {4}, revives {5}, end state {6}, frames {7}",
            g?.Score ?? 0, LayersBroken, Burns, Won, Lost, Revives, state, frames);
    }
}
