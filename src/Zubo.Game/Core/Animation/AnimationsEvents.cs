using Zubo.Engine.Scenes;

namespace Zubo.Game.Core.Animation;

/// <summary>One named moment of a screen's animation and the listeners that run at it.</summary>
public sealed class AnimationEvent
{
    public AnimationEvent(string eventName) => EventName = eventName;

    public string EventName { get; }

    /// <summary>Kept with the entry; nothing reads it.</summary>
    public bool Invoked { get; set; }

    public event Action? Event;

    internal void Invoke() => Event?.Invoke();

    internal void Add(Action listener) => Event += listener;

    internal void Remove(Action listener) => Event -= listener;
}

/// <summary>
/// Sits beside an animated screen: its clips call <see cref="InitEvent"/> with a name, and code listens by the same name.
/// A name matches the first entry whose own name contains it, so a list that has one name inside another puts the
/// shorter one first.
/// </summary>
public sealed class AnimationsEvents : Component
{
    private readonly List<AnimationEvent> _events = [];

    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Adds an entry at the end of the list (screens set their entries up when they are built).</summary>
    public AnimationEvent Declare(string eventName)
    {
        var entry = new AnimationEvent(eventName);
        _events.Add(entry);
        return entry;
    }

    /// <summary>Called by an animation clip: runs the matching entry's listeners; nothing when no entry matches.</summary>
    public void InitEvent(string eventName) => Find(eventName)?.Invoke();

    public AnimationEvent? GetEvent(string eventName) => Find(eventName);

    public void AddEvent(string eventName, Action listener) => Find(eventName)?.Add(listener);

    public void RemoveEvent(string eventName, Action listener) => Find(eventName)?.Remove(listener);

    private AnimationEvent? Find(string eventName)
    {
        foreach (var entry in _events)
        {
            if (entry.EventName.Contains(eventName, StringComparison.Ordinal)) return entry;
        }

        return null;
    }
}
