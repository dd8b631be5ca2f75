namespace Vorel;

/// <summary>One kind of advert of the simulated network: empty, loading until a time, or loaded;
/// failed loads in a row lengthen the next one.</summary>
internal sealed class AdSlot
{
    public enum Phase
    {
        Empty,
        Loading,
        Ready,
    }

    public Phase State { get; private set; }

    public float Left { get; private set; }

    public int FailuresInRow { get; private set; }

    public bool IsReady => State == Phase.Ready;

    public bool IsEmpty => State == Phase.Empty;

    public void Begin(float seconds)
    {
        State = Phase.Loading;
        Left = seconds;
    }

    /// <summary>Counts down a load; true in the call where it comes due.</summary>
    public bool Tick(float dt)
    {
        if (State != Phase.Loading)
            return false;
        Left -= dt;
        return Left <= 0;
    }

    public void Fill()
    {
        State = Phase.Ready;
        FailuresInRow = 0;
    }

    public void Fail()
    {
        State = Phase.Empty;
        FailuresInRow++;
    }

    public void Clear() => State = Phase.Empty;
}
