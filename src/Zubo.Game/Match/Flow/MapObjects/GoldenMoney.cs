using Zubo.Engine.Diagnostics;
using Zubo.Engine.Physics;
using Zubo.Engine.Scenes;
using Zubo.Game.Match.Combat.GameModes;
using Zubo.Game.Match.Combat.Visibility;

namespace Zubo.Game.Match.Flow.MapObjects;

/// <summary>
/// The take-it-all mode's task object: the golden money on its pedestal. A character that touches it and does not
/// hold the maximum money takes it (money and bounty up, a point scored); it is hidden until its carrier dies and the
/// match puts it back.
/// </summary>
public sealed class GoldenMoney : MapTaskObject
{
    private bool _isEntered;
    private Collider? _collider;

    /// <summary>The money itself, hidden while somebody carries it; the pedestal stays.</summary>
    public SceneObject? MoneyVisual { get; set; }

    /// <summary>True while the golden money lies on the map.</summary>
    public bool IsOnMap { get; private set; } = true;

    protected override void Start() => _collider ??= GetComponent<Collider>();

    protected override void OnTriggerStay(Collider other)
    {
        if (!_isEntered && other.GetComponent<CollisionsHandler>() is { } handler && CanTakeObject(handler)) CheckAndTakeObject(handler);
    }

    protected override void OnCollisionStay(Collision collision)
    {
        Log.Info("Entered golden money");
        if (_isEntered) return;
        _isEntered = true;
        if (collision.Collider.GetComponent<CollisionsHandler>() is { } handler && CanTakeObject(handler)) CheckAndTakeObject(handler);
    }

    public bool CanTakeObject(CollisionsHandler handler)
    {
        if (ModeStateOf(handler) is { } state && state.HasMaximumMoney()) return false;
        _isEntered = false;
        return true;
    }

    public void CheckAndTakeObject(CollisionsHandler handler)
    {
        if (!CanTakeObject(handler)) return;
        _isEntered = true;
        CharacterTakeObject(ModeStateOf(handler));
    }

    /// <summary>Puts the golden money back at its place.</summary>
    public void RegenerateMoney()
    {
        _isEntered = false;
        SetOnMap(true);
    }

    private void CharacterTakeObject(CharacterTakeItAllInfo? state)
    {
        SetOnMap(false);
        state?.AddGoldenMoney();
    }

    private void SetOnMap(bool onMap)
    {
        IsOnMap = onMap;
        MoneyVisual?.SetActive(onMap);
        _collider ??= GetComponent<Collider>();
        if (_collider is not null) _collider.Enabled = onMap;
    }

    private static CharacterTakeItAllInfo? ModeStateOf(CollisionsHandler handler) =>
        (handler.CharacterComponents?.GameModeInfo ?? handler.CharacterMatchInfo?.CharacterGameModeInfo) as CharacterTakeItAllInfo;
}
