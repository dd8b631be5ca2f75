namespace Ringfall.Engine;

/// <summary>A game-analytics service that records design events by id.</summary>
public interface IGameAnalyticsService
{
    /// <summary>Starts the service.</summary>
    void Initialize();

    /// <summary>Records a design event.</summary>
    void AddDesignEvent(string eventId);
}
