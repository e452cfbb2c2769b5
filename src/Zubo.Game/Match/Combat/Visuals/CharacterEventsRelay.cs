using Zubo.Engine.Scenes;
using Zubo.Game.Match.Combat.Characters;

namespace Zubo.Game.Match.Combat.Visuals;

/// <summary>
/// Put by <see cref="CharacterModel"/> on a model's animator object: receives the clips' named events there and
/// calls the same operations of the <see cref="CharacterEvents"/> above it.
/// </summary>
public sealed class CharacterEventsRelay : Component
{
    private CharacterEvents? _events;

    private CharacterEvents? Events => _events is { IsDestroyed: false } known ? known : _events = GetComponentInParent<CharacterEvents>();

    public void OnDefaultShoot() => Events?.OnDefaultShoot();

    public void OnShoot() => Events?.OnShoot();

    public void OnDefaultShootEnd() => Events?.OnDefaultShootEnd();

    public void OnShootEnd() => Events?.OnShootEnd();

    public void OnUltimateShoot() => Events?.OnUltimateShoot();

    public void OnUltimate() => Events?.OnUltimate();

    public void OnUltimateEnd() => Events?.OnUltimateEnd();

    public void OnUltimateShootEnd() => Events?.OnUltimateShootEnd();

    public void OnLanding() => Events?.OnLanding();

    public void OnDie() => Events?.OnDie();
}
