namespace Zubo.Engine.Scenes;

/// <summary>
/// Components added while a batch is open get their created and enabled hooks only when the
/// outermost batch completes. Each level's injector runs on the components added at that level,
/// so a template instantiated during a scene load is injected by its own container.
/// </summary>
public sealed class ConstructionBatch
{
    private readonly World _world;
    // Where each open level's components begin, innermost last; plain arrays, like the flags below, as the framework's
    // collections over numbers would have their code compiled at run time.
    private int[] _levelStarts = new int[4];
    private int _levels;
    // Whether each pending component (by its place in the list) was injected by an inner level already. A plain
    // array: a list of flags would have its code compiled at run time.
    private bool[] _injected = new bool[8];

    internal ConstructionBatch(World world)
    {
        _world = world;
        PushLevel(0);
    }

    internal List<Component> Pending { get; } = new();

    /// <summary>Whether the world may use the batch again once it has ended: only while nobody else holds it.</summary>
    internal bool Reusable { get; set; }

    /// <summary>Back to a batch just begun, for the world to use again.</summary>
    internal void Reset()
    {
        Array.Clear(_injected, 0, Math.Min(Pending.Count, _injected.Length));
        Pending.Clear();
        _levels = 0;
        PushLevel(0);
    }

    internal ConstructionBatch Nest()
    {
        PushLevel(Pending.Count);
        return this;
    }

    private void PushLevel(int start)
    {
        if (_levels == _levelStarts.Length)
        {
            var grown = new int[_levels * 2];
            Array.Copy(_levelStarts, grown, _levels);
            _levelStarts = grown;
        }

        _levelStarts[_levels++] = start;
    }

    public IReadOnlyList<Component> Components => Pending;

    public void Complete(Action<Component>? inject = null)
    {
        if (_levels == 0) return;
        var start = _levelStarts[--_levels];
        for (var i = start; i < Pending.Count; i++)
        {
            if (i >= _injected.Length)
            {
                var grown = new bool[Math.Max(i + 1, _injected.Length * 2)];
                Array.Copy(_injected, grown, _injected.Length);
                _injected = grown;
            }

            var component = Pending[i];
            if (component.IsDestroyed || _injected[i]) continue;
            _injected[i] = true;
            inject?.Invoke(component);
        }
        if (_levels == 0) _world.EndConstruction(this);
    }
}
