using System.Numerics;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.Characters;

namespace Zubo.Game.Match.Flow.Map;

/// <summary>
/// Where a team's character spawns and comes back after death: a pad of markers on the ground in the team's colour.
/// The map builder sets it up for its team; the characters factory attaches the player, after which the point is no
/// longer empty.
/// </summary>
public sealed class RespawnPoint : Component
{
    private readonly List<Component> _visuals = [];

    public Teams Team { get; private set; }

    public Vector3 RespawnPosition { get; private set; }

    /// <summary>The character attached to the point, if any.</summary>
    public CharacterComponents? Character { get; private set; }

    public bool IsEmpty => Character is null;

    /// <summary>The marker renderers and discs, coloured together.</summary>
    public IReadOnlyList<Component> Visuals => _visuals;

    /// <summary>Takes the point's current position as the respawn position.</summary>
    public void SetupRespawnPoint(Teams team)
    {
        RespawnPosition = Transform.Position;
        Team = team;
    }

    public void AttachController(CharacterComponents character, Teams team)
    {
        Team = team;
        Character = character;
    }

    /// <summary>Every marker takes the colour, each keeping its own opacity.</summary>
    public void SetupColor(Color color)
    {
        foreach (var visual in _visuals)
        {
            switch (visual)
            {
                case PrimitiveRenderer renderer: renderer.Color = color.WithAlpha(renderer.Color.A); break;
                case DiscRenderer disc: disc.Color = color.WithAlpha(disc.Color.A); break;
            }
        }
    }

    /// <summary>Adds markers: the point's template hands over its marker renderers and discs.</summary>
    public void AddVisuals(IEnumerable<Component> visuals) => _visuals.AddRange(visuals.Where(v => v is PrimitiveRenderer or DiscRenderer));
}
