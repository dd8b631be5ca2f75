using System.Globalization;
using Vorel;

namespace Ringfall.Desktop;

/// <summary>Follows the runs of a session frame by frame: layers broken, levels won and lost, revives, and the
/// last run's score and state, for the summary line a recorded run and its replay both print.</summary>
internal sealed class PlayTally
{
    private int run;
    private int layersLeft;
    private bool ended;
    private bool burning;

    public int LayersBroken { get; private set; }
    public int Won { get; private set; }
    public int Lost { get; private set; }
    public int Revives { get; private set; }
    public int Burns { get; private set; }

    /// <summary>After each frame, with the run the game has in play.</summary>
    public void Update(HostedRun g)
    {
        if (!g.Exists)
            return;
        var left = g.LayersLeft;
        if (g.Id != run)
        {
            run = g.Id;
            ended = false;
        }
        else if (left < layersLeft)
        {
            LayersBroken += layersLeft - left;
        }
        layersLeft = left;
        var burns = g.Burning;
        if (burns && !burning)
            Burns++;
        burning = burns;
        if (!ended && g.Won)
        {
            Won++;
            ended = true;
        }
        else if (!ended && g.Lost)
        {
            Lost++;
            ended = true;
        }
        else if (ended && !g.Won && g.Playing)
        {
            Revives++;
            ended = false;
        }
    }

    /// <summary>One line: the last run's score, layers broken, burns, levels won and lost, revives, the last state, frames.</summary>
    public string Summary(HostedRun g, long frames) => string.Format(CultureInfo.InvariantCulture,
        "run: score {0}, layers broken {1}, burns {2}, levels won {3}, levels lost {4}, revives {5}, end state {6}, frames {7}",
        g.Exists ? g.Score : 0, LayersBroken, Burns, Won, Lost, Revives, g.State, frames);
}
