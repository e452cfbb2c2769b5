using System.Numerics;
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
    // The searches' results and what each keeps between steps: the colliders filed where it looks, walked again while
    // the same ones are filed there, so that a moving character only tests shapes.
    private readonly List<Collider> _grassFound = new();
    private readonly List<Collider> _charactersFound = new();
    private readonly OverlapCache _grassCandidates = new();
    private readonly OverlapCache _characterCandidates = new();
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
    private CharacterVisibility? _visibility;

    // Membership of the lists above, for lookups that do not walk them; the lists keep the order things were found in.
    private readonly HashSet<Grass> _visibleGrassSet = new();
    private readonly HashSet<Grass> _visibleGrassOldSet = new();
    private readonly HashSet<object> _leaving = new();
    private Predicate<Grass>? _grassLeaving;
    private Predicate<CollisionsHandler>? _characterLeaving;

    // The enemies in range are a handful at most: their lists are searched by reference, cheaper than hashing.
    private static bool Holds(List<CollisionsHandler> list, CollisionsHandler handler)
    {
        foreach (var item in list)
            if (ReferenceEquals(item, handler)) return true;
        return false;
    }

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
        _visibility = components?.CharacterVisibility;
    }

    protected override void FixedUpdate()
    {
        if (_characterMatchInfo is null || _testingUtilities is null) return;
        ShowGrass(_characterMatchInfo);
        ShowCharacters(_characterMatchInfo);
        RestIfUnchanged(_characterMatchInfo);
    }

    // A step whose character, search radius and region (every collider near it) are as they were the step before
    // finds the same grass and enemies again; it rests until one of those moves or something else undoes a mark it
    // keeps up, so the step it skips would only have repeated marks already in place.
    private void RestIfUnchanged(CharacterMatchInfo info)
    {
        var position = Transform.Position;
        var radius = VisionGrassRadius;
        var version = World.Physics.RegionVersion(position, new Vector3(radius));
        var same = position == _lastPosition && radius == _lastRadius && version == _lastVersion;
        (_lastPosition, _lastRadius, _lastVersion) = (position, radius, version);
        // A character not yet set up may be found as an enemy once it is, with nothing near it moving.
        if (!same || _unsetCharacterFound) return;
        _watch ??= new RestWatch(this);
        _watch.Keep(info, position, radius, version);
        SuspendFixedUpdateUntil(_watch);
    }

    private Vector3 _lastPosition = new(float.NaN);
    private float _lastRadius = float.NaN;
    private long _lastVersion = -1;
    private RestWatch? _watch;
    private bool _unsetCharacterFound;

    private sealed class RestWatch(CharacterGrassChecker checker) : HookWatch
    {
        private CharacterMatchInfo _info = null!;
        private Vector3 _position;
        private float _radius;
        private long _version;
        private bool _inPlayerTeam;
        private bool _charactersInactive;
        private bool _presented;

        public void Keep(CharacterMatchInfo info, Vector3 position, float radius, long version)
        {
            (_info, _position, _radius, _version) = (info, position, radius, version);
            _inPlayerTeam = info.InPlayerTeam();
            _presented = checker.World.Presented;
            _charactersInactive = checker._testingUtilities!.BotsGrassCheckingInactive;
        }

        protected override bool Changed()
        {
            if (checker.IsDestroyed || checker._characterMatchInfo != _info || checker.VisionGrassRadius != _radius ||
                _info.InPlayerTeam() != _inPlayerTeam || checker.World.Presented != _presented ||
                checker._testingUtilities!.BotsGrassCheckingInactive != _charactersInactive ||
                checker.Transform.Position != _position ||
                checker.World.Physics.RegionVersion(_position, new Vector3(_radius)) != _version)
            {
                return true;
            }

            // Another character of the side may have let go of grass or an enemy this one still sees.
            if (_inPlayerTeam && _presented)
            {
                foreach (var grass in checker._visibleGrassOld)
                    if (grass.IsDestroyed || grass.TargetOpacity != Grass.TransparentOpacity) return true;
            }

            if (!_charactersInactive)
            {
                foreach (var handler in checker._visibleCharactersOld)
                    if (VisibilityOf(handler) is not { } visibility || !visibility.IsVisibleForTeam(_info.Team)) return true;
            }

            return false;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GetComponent<Grass>() is not null) SetInGrass(true);
    }

    // Hiding is refused while shooting and for a while after a shot.
    protected override void OnTriggerStay(Collider other)
    {
        if (other.GetComponent<Grass>() is null || _characterMatchInfo is null) return;
        var weapon = _weaponHandler;
        SetInGrass(weapon is null || (!weapon.IsShooting && weapon.CanHideInGrass));
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<Grass>() is not null) SetInGrass(false);
    }

    // The character's visibility looks again only when something it depends on changed.
    private void SetInGrass(bool inGrass)
    {
        if (_characterMatchInfo is not { } info || info.InGrass == inGrass) return;
        info.SetInGrass(inGrass);
        _visibility?.Reconsider();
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
        // Only a viewer sees grass fade (no rule reads it): without one the search waits, and the first step shown again
        // finds the grass around and lets go of what it kept.
        if (!info.InPlayerTeam() || !World.Presented) return;
        _visibleGrass.Clear();
        _visibleGrassSet.Clear();
        _grassToRemove.Clear();
        // Grass areas are triggers: the walls and floor blocks around are not worth collecting.
        var found = _grassFound;
        World.Physics.OverlapSphere(Transform.Position, VisionGrassRadius, found, PhysicsWorld.AllLayers, QueryTriggers.Only,
            _grassCandidates);
        foreach (var collider in found)
        {
            if (collider.GetComponent<Grass>() is not { } grass) continue;
            _visibleGrass.Add(grass);
            _visibleGrassSet.Add(grass);
            if (_visibleGrassOldSet.Add(grass)) _visibleGrassOld.Add(grass);
        }

        foreach (var grass in _visibleGrassOld)
        {
            if (grass.IsDestroyed)
            {
                _grassToRemove.Add(grass);
                continue;
            }

            if (_visibleGrassSet.Contains(grass))
            {
                grass.SetTransparent(true);
            }
            else
            {
                grass.SetTransparent(false);
                _grassToRemove.Add(grass);
            }
        }

        if (_grassToRemove.Count == 0) return;
        _leaving.Clear();
        foreach (var grass in _grassToRemove)
        {
            _leaving.Add(grass);
            _visibleGrassOldSet.Remove(grass);
        }

        // Each grass is in the list once, so dropping every leaving one in a pass keeps the others' order as removing them one by one did.
        _visibleGrassOld.RemoveAll(_grassLeaving ??= grass => _leaving.Contains(grass));
    }

    private void ShowCharacters(CharacterMatchInfo info)
    {
        if (_testingUtilities!.BotsGrassCheckingInactive || _collisionsHandler is null) return;
        _visibleCharacters.Clear();
        _charactersToRemove.Clear();
        var found = _charactersFound;
        World.Physics.OverlapSphere(Transform.Position, VisionGrassRadius, found, _collisionsHandler.TargetLayer, QueryTriggers.Include,
            _characterCandidates);
        _unsetCharacterFound = false;
        foreach (var collider in found)
        {
            if (collider.GetComponent<CollisionsHandler>() is not { } handlerFound) continue;
            if (handlerFound.CharacterMatchInfo is null) _unsetCharacterFound = true;
            if (handlerFound is not { CharacterMatchInfo: { } other } handler || other.Team == info.Team) continue;
            _visibleCharacters.Add(handler);
            if (!Holds(_visibleCharactersOld, handler)) _visibleCharactersOld.Add(handler);
        }

        foreach (var handler in _visibleCharactersOld)
        {
            var seen = Holds(_visibleCharacters, handler);
            VisibilityOf(handler)?.SetVisibleForTeam(info.Team, seen);
            if (!seen) _charactersToRemove.Add(handler);
        }

        if (_charactersToRemove.Count == 0) return;
        _visibleCharactersOld.RemoveAll(_characterLeaving ??= handler => Holds(_charactersToRemove, handler));
    }

    private static CharacterVisibility? VisibilityOf(CollisionsHandler handler) =>
        handler.IsDestroyed ? null : handler.CharacterComponents?.CharacterVisibility;
}
