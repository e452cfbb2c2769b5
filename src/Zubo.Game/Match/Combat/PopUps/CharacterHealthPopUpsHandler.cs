using System.Numerics;
using Zubo.Engine.Injection;
using Zubo.Engine.Scenes;
using Zubo.Game.Core.Types;
using Zubo.Game.Match.Combat.Characters;

namespace Zubo.Game.Match.Combat.PopUps;

/// <summary>
/// Places a character's damage and heal numbers in a ring of slots above it, so that quick numbers do not cover each
/// other: each number takes the next slot, and one still in a slot it is pushed out of goes on among the older ones.
/// </summary>
/// <remarks>
/// The numbers of a dying character leave it for a holder at the scene's root that stands where it fell, so they stay
/// on screen while its object is switched off and moved to its respawn point; the killing blow's number, which comes
/// after the death, is made there too.
/// </remarks>
public sealed class CharacterHealthPopUpsHandler : Component
{
    private HealthPopUp?[] _popUps = [];
    private Transform[] _popUpsHandlers = [];
    private PopUpsFactory? _popUpsFactory;
    private CharacterMatchInfo? _info;
    private Transform? _world;
    private Vector3 _diedAt;

    /// <summary>The slots, in the order they are taken; their number is the ring's size.</summary>
    public Transform[] PopUpsHandlers
    {
        get => _popUpsHandlers;
        set
        {
            _popUpsHandlers = value ?? [];
            _popUps = new HealthPopUp?[_popUpsHandlers.Length];
        }
    }

    /// <summary>Holder of the numbers pushed out of their slots; it follows the character.</summary>
    public Transform? AllDamagePopUps { get; set; }

    /// <summary>The holder a dying character's numbers move to: at the scene's root, where the character fell.</summary>
    public Transform? WorldHolder => _world;

    /// <summary>The slot the next number takes.</summary>
    public int CurrentPopUpPlace { get; private set; }

    /// <summary>The number in each slot, or null for a free slot.</summary>
    public IReadOnlyList<HealthPopUp?> PopUps => _popUps;

    /// <summary>The match's factory; a development scene that binds none gets one of its own, so its numbers show too.</summary>
    [Inject]
    public void Construct(DiContainer container) =>
        _popUpsFactory = container.TryResolve<PopUpsFactory>(out var factory) ? factory : new PopUpsFactory(PopUpsDataService.Resolve(container), container);

    public void SetupCharacterInfo(CharacterMatchInfo info)
    {
        _info = info;
        info.DeathEvent += OnCharacterDied;
        info.RespawnEvent += OnCharacterRespawned;
        if (info.IsPlayer) info.DamagedByValue += GenerateDamageToPlayerPopUp;
        else info.DamagedByValue += GenerateDamagePopUp;
        if (info.RelationType == CharacterRelationType.Teammate) info.HealedByValue += GenerateHealPopUp;
    }

    public void GenerateDamagePopUp(int damage) => Generate(damage, HealthPopUp.HealthPopUpType.Damage);

    public void GenerateDamageToPlayerPopUp(int damage) => Generate(damage, HealthPopUp.HealthPopUpType.DamageToPlayer);

    public void GenerateHealPopUp(int heal) => Generate(heal, HealthPopUp.HealthPopUpType.Heal);

    /// <summary>A number that still owned its slot has ended: the slot is free, and taken next if it comes earlier.</summary>
    public void PopUpDeleted(int popUpPlace)
    {
        if (popUpPlace < 0 || popUpPlace >= _popUps.Length) return;
        _popUps[popUpPlace] = null;
        if (popUpPlace < CurrentPopUpPlace) CurrentPopUpPlace = popUpPlace;
    }

    private void Generate(int value, HealthPopUp.HealthPopUpType type)
    {
        if (_popUpsFactory is null || _popUpsHandlers.Length == 0) return;
        var place = CurrentPopUpPlace;
        var slot = _popUpsHandlers[place];
        if (slot.SceneObject.IsDestroyed) return;
        var popUp = _popUpsFactory.GenerateHealthPopUp(this, slot, value, type);
        if (popUp is null) return;
        popUp.Place = place;
        if (_info is { IsDead: true })
        {
            // The killing blow: the character is already off and at its respawn point; show it where it fell.
            popUp.IsNotFirst = true;
            popUp.MoveFromPlayer(Holder());
            popUp.Transform.Position = _diedAt + (slot.Position - Transform.Position);
            return;
        }

        SetPopUpInArray(popUp, place);
        CurrentPopUpPlace = (place + 1) % _popUpsHandlers.Length;
    }

    private void SetPopUpInArray(HealthPopUp popUp, int place)
    {
        if (_popUps[place] is { IsDestroyed: false } previous)
        {
            previous.IsNotFirst = true;
            if (AllDamagePopUps is not null) previous.MoveFromHandler(AllDamagePopUps);
        }

        _popUps[place] = popUp;
    }

    private void OnCharacterDied()
    {
        // Death runs before the character is carried to its respawn point: this is where it fell.
        _diedAt = Transform.Position;
        var world = Holder();
        for (var i = 0; i < _popUps.Length; i++)
        {
            if (_popUps[i] is { IsDestroyed: false } popUp)
            {
                popUp.MoveFromPlayer(world);
                popUp.IsNotFirst = true;
            }

            _popUps[i] = null;
        }

        if (AllDamagePopUps is null) return;
        foreach (var older in AllDamagePopUps.Children.ToList())
            older.SetParent(world);
    }

    private void OnCharacterRespawned()
    {
        for (var i = 0; i < _popUps.Length; i++)
        {
            if (_popUps[i] is { IsDestroyed: false } popUp) World.Destroy(popUp.SceneObject);
            _popUps[i] = null;
        }

        if (AllDamagePopUps is not null)
        {
            foreach (var older in AllDamagePopUps.Children.ToList())
                World.Destroy(older.SceneObject);
        }

        CurrentPopUpPlace = 0;
    }

    private Transform Holder()
    {
        if (_world is null || _world.SceneObject.IsDestroyed)
            _world = World.CreateObject($"{SceneObject.Name} PopUps").Transform;
        return _world;
    }

    protected override void OnDestroyed()
    {
        if (_info is { } info)
        {
            info.DeathEvent -= OnCharacterDied;
            info.RespawnEvent -= OnCharacterRespawned;
            info.DamagedByValue -= GenerateDamagePopUp;
            info.DamagedByValue -= GenerateDamageToPlayerPopUp;
            info.HealedByValue -= GenerateHealPopUp;
        }

        if (_world is not null && !_world.SceneObject.IsDestroyed) World.Destroy(_world.SceneObject);
    }
}
