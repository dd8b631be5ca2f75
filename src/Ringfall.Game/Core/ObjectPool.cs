using Ringfall.Engine;

namespace Vorel;

/// <summary>Recycles copies of a template component: spawned from the stack when it holds one, else copied.</summary>
public sealed class ObjectPool<T> where T : Component
{
    private Stack<T> inactive = null!;
    private T template = null!;

    /// <summary>Creates the pool over a template with an initial capacity (a sizing hint).</summary>
    public ObjectPool(T template, int capacity) => Init(template, capacity);

    /// <summary>The objects ready for reuse.</summary>
    public int InactiveCount => inactive.Count;

    /// <summary>Stores the template and makes the stack.</summary>
    public void Init(T template, int capacity)
    {
        this.template = template;
        inactive = new Stack<T>(capacity);
    }

    /// <summary>The object returned most recently, or a new copy of the template (placed as the template is, without a parent).</summary>
    public T Spawn()
    {
        while (inactive.Count > 0)
        {
            var obj = inactive.Pop();
            if (!obj.IsDestroyed)
                return obj;
        }
        return template.Node.Engine.Instantiate(template);
    }

    /// <summary>Returns an object to the pool; a destroyed or missing one is ignored.</summary>
    public void Despawn(T? obj)
    {
        if (obj is null || obj.IsDestroyed)
            return;
        inactive.Push(obj);
    }
}
