namespace Vorel;

/// <summary>A full screen: kept in the manager's list of visible scenes, appearing and leaving at once.</summary>
public abstract class Scene : SceneBase
{
}
