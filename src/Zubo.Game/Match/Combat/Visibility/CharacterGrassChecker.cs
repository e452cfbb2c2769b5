using Zubo.Engine.Injection;
using Zubo.Engine.Physics;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Build;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Combat.Weapons;
using Zubo.Game.Match.Flow.MapObjects;

namespace Zubo.Game.Match.Combat.Visibility;

/// <summary>
/// Notices grass contact, and every physics step looks around the character: grass in range turns see-through for
/// the player's side, and enemies in range are marked as seen by this character's team.
/// </summary>
public sealed class CharacterGrassChecker : Component
{
    private readonly List<Collider> _found = new();
    private TestingUtilities? _testingUtilities;
    private List<Grass> _visibleGrass = null!;
    private List<Grass> _visibleGrassOld = null!;
    private List<Grass> _grassToRemove = null!;
    private List<CollisionsHandler> _visibleCharacters = null!;
    private List<CollisionsHandler> _visibleCharactersOld = null!;
    private List<CollisionsHandler> _charactersToRemove = null!;
    private CharacterMatchInfo? _characterMatchInfo;
    private WeaponHandler? _weaponHandler;
    private CollisionsHandler? _collisionsHandler;

    /// <summary>The radius of both searches, set by the template.</summary>
    public float VisionGrassRadius { get; set; }

    [Inject]
    public void Constructor(TestingUtilities testingUtilities)
    {
        _testingUtilities = testingUtilities;
        _visibleGrass = new List<Grass>();
        _visibleGrassOld = new List<Grass>();
        _grassToRemove = new List<Grass>();
        _visibleCharacters = new List<CollisionsHandler>();
        _visibleCharactersOld = new List<CollisionsHandler>();
        _charactersToRemove = new List<CollisionsHandler>();
    }

    public void SetupCharacterInfo(CharacterMatchInfo info)
    {
        var components = GetComponent<CharacterComponents>();
        _characterMatchInfo = info;
        _weaponHandler = components?.WeaponHandler;
        _collisionsHandler = components?.CollisionsHandler;
    }

    protected override void FixedUpdate()
    {
        if (_characterMatchInfo is null || _testingUtilities is null) return;
        ShowGrass(_characterMatchInfo);
        ShowCharacters(_characterMatchInfo);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<Grass>() is not null) _characterMatchInfo?.SetInGrass(true);
    }

    // Hiding is refused while shooting and for a while after a shot.
    protected override void OnTriggerStay(Collider other)
    {
        if (other.GetComponent<Grass>() is null || _characterMatchInfo is null) return;
        var weapon = _weaponHandler;
        _characterMatchInfo.SetInGrass(weapon is null || (!weapon.IsShooting && weapon.CanHideInGrass));
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<Grass>() is not null) _characterMatchInfo?.SetInGrass(false);
    }

    protected override void OnDestroyed()
    {
        if (_testingUtilities is null) return;
        foreach (var grass in _visibleGrassOld)
            if (!grass.IsDestroyed) grass.SetTransparent(false);
        if (_characterMatchInfo is null) return;
        foreach (var handler in _visibleCharacters)
            VisibilityOf(handler)?.SetVisibleForTeam(_characterMatchInfo.Team, false);
    }

    // Grass turns see-through around the player and the player's teammates only.
    private void ShowGrass(CharacterMatchInfo info)
    {
        if (!info.InPlayerTeam()) return;
        _visibleGrass.Clear();
        _grassToRemove.Clear();
        // Grass areas are triggers: the walls and floor blocks around are not worth collecting.
        World.Physics.OverlapSphere(Transform.Position, VisionGrassRadius, _found, triggers: QueryTriggers.Only);
        foreach (var collider in _found)
        {
            if (collider.GetComponent<Grass>() is not { } grass) continue;
            _visibleGrass.Add(grass);
            if (!_visibleGrassOld.Contains(grass)) _visibleGrassOld.Add(grass);
        }

        foreach (var grass in _visibleGrassOld)
        {
            if (grass.IsDestroyed)
            {
                _grassToRemove.Add(grass);
                continue;
            }

            if (_visibleGrass.Contains(grass))
            {
                grass.SetTransparent(true);
            }
            else
            {
                grass.SetTransparent(false);
                _grassToRemove.Add(grass);
            }
        }

        foreach (var grass in _grassToRemove) _visibleGrassOld.Remove(grass);
    }

    private void ShowCharacters(CharacterMatchInfo info)
    {
        if (_testingUtilities!.BotsGrassCheckingInactive || _collisionsHandler is null) return;
        _visibleCharacters.Clear();
        _charactersToRemove.Clear();
        World.Physics.OverlapSphere(Transform.Position, VisionGrassRadius, _found, _collisionsHandler.TargetLayer);
        foreach (var collider in _found)
        {
            if (collider.GetComponent<CollisionsHandler>() is not { CharacterMatchInfo: { } other } handler || other.Team == info.Team) continue;
            _visibleCharacters.Add(handler);
            if (!_visibleCharactersOld.Contains(handler)) _visibleCharactersOld.Add(handler);
        }

        foreach (var handler in _visibleCharactersOld)
        {
            var seen = _visibleCharacters.Contains(handler);
            VisibilityOf(handler)?.SetVisibleForTeam(info.Team, seen);
            if (!seen) _charactersToRemove.Add(handler);
        }

        foreach (var handler in _charactersToRemove) _visibleCharactersOld.Remove(handler);
    }

    private static CharacterVisibility? VisibilityOf(CollisionsHandler handler) =>
        handler.IsDestroyed ? null : handler.CharacterComponents?.CharacterVisibility;
}
