using System.Numerics;
using Zubo.Engine.Animation;
using Zubo.Engine.Diagnostics;
using Zubo.Engine.Injection;
using Zubo.Engine.Rendering;
using Zubo.Engine.Resources;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;
using Zubo.Game.Core.Maps;
using Zubo.Game.Core.StaticData;
using Zubo.Game.Core.Types;
using Zubo.Game.Core.UI;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Combat.GameModes;
using Zubo.Game.Match.Combat.Weapons.Attacks;
using Zubo.Game.Match.Flow;
using Zubo.Game.Match.Flow.Cameras;

namespace Zubo.Game.Match.Combat.Overhead;

/// <summary>
/// The canvas over a character: its nickname, a health bar with a trailing damage bar and the health number in the
/// colours of its relation to the player, the player's own ammunition bars and the game mode's widget. It faces the
/// match camera and goes at the match's end and while its character hides in grass.
/// </summary>
public sealed class CharacterUI : Component
{
    /// <summary>A bar this close to full counts as full and keeps the full colour.</summary>
    private const float FullBar = 0.98f;

    private readonly List<UIImage> _shotbars = new();
    private MatchInfo? _matchInfo;
    private GameModeMapInfo? _gameModeMapInfo;
    private GameStaticDataService? _gameStaticData;
    private CamerasManager? _camerasManager;
    private DiContainer? _container;
    private CharacterMatchInfo? _info;
    private CharacterComponents? _root;
    private CharacterGamemodeUI? _characterGamemodeUI;
    private float _targetYRotation;
    private float _health;
    private float _healthValue = 1f;
    private float _shotbarValue;
    private int? _shownHealth;

    public TextUI? NicknameText { get; set; }

    /// <summary>The health bar and the trailing bar behind it; their right anchors are their fill.</summary>
    public RectTransform? Healthbar { get; set; }

    public RectTransform? HealthbarEffect { get; set; }
    public TextUI? HealthText { get; set; }

    /// <summary>Fill the trailing bar loses per frame while it is ahead of the health bar.</summary>
    public float HurtSpeed { get; set; } = 0.01f;

    public UIImage? HealthbarImage { get; set; }
    public UIImage? HealthbarHighlightImage { get; set; }

    /// <summary>Holder of the ammunition bars, shown for the player only.</summary>
    public SceneObject? ShotbarHandler { get; set; }

    /// <summary>Template of one ammunition bar: its first child's image is the fill.</summary>
    public string ShotbarPrefab { get; set; } = OverheadTemplates.ShotBar;

    public Color FullShotbar { get; set; } = Color.FromHex("#FFB02E");
    public Color EmptyShotbar { get; set; } = Color.FromHex("#B86A2A");

    /// <summary>Holder of the mode widget.</summary>
    public Transform? GamemodeUIHandler { get; set; }

    public string CharacterBottleGrabUIPrefab { get; set; } = OverheadTemplates.BottleGrabUI;
    public string CharacterTakeItAllUIPrefab { get; set; } = OverheadTemplates.TakeItAllUI;
    public string CharacterEmptyGamemodeUI { get; set; } = OverheadTemplates.EmptyGamemodeUI;

    /// <summary>The world canvas's object, the one <see cref="Enable"/> switches.</summary>
    public SceneObject? Canvas { get; set; }

    /// <summary>Reads the ammunition from the character's weapon handler every frame; off where something else calls <see cref="SetShotBar"/>.</summary>
    public bool FollowsWeaponHandler { get; set; } = true;

    public IReadOnlyList<UIImage> Shotbars => _shotbars;
    public CharacterGamemodeUI? GamemodeUI => _characterGamemodeUI;
    public float TargetYRotation => _targetYRotation;

    [Inject]
    public void Construct(MatchInfo matchInfo, GameModeMapInfo gameModeMapInfo, GameStaticDataService gameStaticData, DiContainer container)
    {
        _matchInfo = matchInfo;
        _gameModeMapInfo = gameModeMapInfo;
        _gameStaticData = gameStaticData;
        _container = container;
        matchInfo.MatchEnded += OnMatchEnded;
        // The match camera's manager, where the scene has one; a scene without it keeps the canvas unturned.
        if (container.TryResolve<CamerasManager>(out var cameras)) UseCamerasManager(cameras);
    }

    public void SetupCharacterInfo(CharacterMatchInfo info)
    {
        _info = info;
        info.HealthValueChanged += OnHealthValueChanged;
        _root = GetComponent<CharacterComponents>();
        ShotbarHandler?.SetActive(info.IsPlayer);
        if (info.IsPlayer) SetupShotBars();
        SetupGameModeUI();
        SetHealthBar();
        if (HealthbarEffect is { } effect) effect.AnchorMax = effect.AnchorMax with { X = _healthValue };
        SetupUIColors(info.RelationType);
        SetNickname(info.CharacterNickname);
    }

    /// <summary>Shows or hides the canvas: at the match's end, and in grass.</summary>
    public void Enable(bool state) => Canvas?.SetActive(state);

    public void SetupYRotation(float yaw) => _targetYRotation = yaw;

    public void OnHealthValueChanged() => SetHealthBar();

    public void SetHealthBar()
    {
        if (_info is null) return;
        _health = _info.Health;
        _healthValue = _info.MaxHealth > 0f ? _info.Health / _info.MaxHealth : 0f;
    }

    /// <summary>Whole shots available plus the fraction of the next.</summary>
    public void SetShotBar(float value) => _shotbarValue = value;

    public void SetNickname(string nickname) => NicknameText?.SetupText(nickname);

    protected override void Start()
    {
        if (_camerasManager is null && World.FindComponent<CamerasManager>() is { } found) UseCamerasManager(found);
    }

    protected override void LateUpdate()
    {
        // Nothing in the match reads the canvas back, so a run that draws nothing skips keeping it up to date.
        if (!World.Presented)
        {
            SuspendHookWhileUnseen(FrameHook.LateUpdate);
            return;
        }
        UpdateHealthBar();
        HoldRotation();
        if (_info is not { IsPlayer: true }) return;
        // The weapon handler knows its ammunition once its attacks are installed, which is after this set-up; until then
        // the bars stay as built, full.
        if (FollowsWeaponHandler && _root?.WeaponHandler is { DefaultWeaponMaxShots: > 0 } weapon)
        {
            if (weapon.DefaultWeaponMaxShots != _shotbars.Count) BuildShotBars(weapon.DefaultWeaponMaxShots);
            SetShotBar(weapon.ShotBarValue);
        }
        else if (FollowsWeaponHandler)
        {
            return;
        }

        UpdateShotBars();
    }

    protected override void OnDestroyed()
    {
        if (_info is not null) _info.HealthValueChanged -= OnHealthValueChanged;
        if (_matchInfo is not null) _matchInfo.MatchEnded -= OnMatchEnded;
        if (_camerasManager is not null) _camerasManager.CameraYRotationChanged -= SetupYRotation;
    }

    private void UseCamerasManager(CamerasManager cameras)
    {
        _camerasManager = cameras;
        cameras.CameraYRotationChanged += SetupYRotation;
    }

    private void OnMatchEnded() => Enable(false);

    private void SetupShotBars() => BuildShotBars(DefaultAttackMaxShots());

    private int DefaultAttackMaxShots()
    {
        var path = _info?.CharacterWeapons?.DefaultAttack;
        if (string.IsNullOrEmpty(path) || _container is null || !_container.TryResolve<ResourceLoader>(out var resources)) return 0;
        try
        {
            return resources.Load<WeaponAttackTemplate>(path).MaxShots;
        }
        catch (ContentException ex)
        {
            Log.Error($"{nameof(CharacterUI)}: no ammunition bars, {ex.Message}");
            return 0;
        }
    }

    private void BuildShotBars(int count)
    {
        if (ShotbarHandler is null || _container is null) return;
        foreach (var child in ShotbarHandler.Transform.Children.ToList()) World.Destroy(child.SceneObject);
        _shotbars.Clear();
        if (count <= 0) return;
        var templates = _container.Resolve<TemplateRegistry>();
        for (var i = 0; i < count; i++)
        {
            if (Visuals.EffectTemplates.Spawn(templates, _container, ShotbarPrefab, ShotbarHandler.Transform, nameof(CharacterUI)) is not { } bar) return;
            // Side by side across the holder, a small gap between.
            if (bar.GetComponent<RectTransform>() is { } rect)
            {
                rect.AnchorMin = new Vector2((float)i / count, 0f);
                rect.AnchorMax = new Vector2((float)(i + 1) / count, 1f);
                rect.Pivot = new Vector2(0.5f, 0.5f);
                rect.SizeDelta = new Vector2(-OverheadValues.ShotBarGap, 0f);
                rect.AnchoredPosition = Vector2.Zero;
            }

            if (bar.Transform.ChildCount > 0 && bar.Transform.Children[0].SceneObject.GetComponent<UIImage>() is { } image) _shotbars.Add(image);
        }
    }

    private void SetupGameModeUI()
    {
        if (_gameModeMapInfo is null) return;
        var path = _gameModeMapInfo.GetCurrentGameModeType() switch
        {
            GameMapsData.GameModeType.TakeItAll3V3 => CharacterTakeItAllUIPrefab,
            GameMapsData.GameModeType.Capture3V3 => CharacterEmptyGamemodeUI,
            _ => CharacterBottleGrabUIPrefab,
        };
        ShowGamemodeUI(path);
    }

    /// <summary>Puts the mode widget of the template in the holder, in place of the one shown, and has it follow the mode state.</summary>
    public void ShowGamemodeUI(string path)
    {
        if (GamemodeUIHandler is null || _container is null || _root is null) return;
        if (_characterGamemodeUI is { } shown)
        {
            if (_root.GameModeInfo is { } previous) previous.ScoreChanged -= shown.UpdateScore;
            if (_root.GameModeInfo is CharacterTakeItAllInfo previousMoney) previousMoney.PlayerBountyChanged -= shown.UpdateScore;
            if (!shown.SceneObject.IsDestroyed) World.DestroyImmediate(shown.SceneObject);
        }

        var templates = _container.Resolve<TemplateRegistry>();
        _characterGamemodeUI = Visuals.EffectTemplates.Spawn(templates, _container, path, GamemodeUIHandler, nameof(CharacterUI))?.GetComponent<CharacterGamemodeUI>();
        if (_characterGamemodeUI is null) return;
        if (_characterGamemodeUI is CharacterTakeItAllUI && _root.GameModeInfo is CharacterTakeItAllInfo money)
            money.PlayerBountyChanged += _characterGamemodeUI.UpdateScore;
        _characterGamemodeUI.SetupComponents(_root);
        if (_root.GameModeInfo is { } state) state.ScoreChanged += _characterGamemodeUI.UpdateScore;
        _characterGamemodeUI.UpdateScore();
    }

    private void SetupUIColors(CharacterRelationType relation)
    {
        if (_gameStaticData is null) return;
        if (HealthbarImage is not null) HealthbarImage.Color = _gameStaticData.GetCharacterHealthColor(relation);
        if (HealthbarHighlightImage is not null) HealthbarHighlightImage.Color = _gameStaticData.GetCharacterHealthHighlightColor(relation);
        NicknameText?.SetupColor(_gameStaticData.GetCharacterNicknameColor(relation));
    }

    private void UpdateHealthBar()
    {
        // Written only when the whole number changes: the text is laid out again at every write.
        if (_shownHealth != (int)_health)
        {
            _shownHealth = (int)_health;
            HealthText?.SetupText(_shownHealth.Value);
        }

        if (Healthbar is null) return;
        Healthbar.AnchorMax = Healthbar.AnchorMax with { X = Math.Clamp(_healthValue, 0f, 1f) };
        if (HealthbarEffect is null) return;
        var bar = Healthbar.AnchorMax.X;
        var trail = HealthbarEffect.AnchorMax.X;
        // Damage drains visibly; a heal shows at once.
        HealthbarEffect.AnchorMax = HealthbarEffect.AnchorMax with { X = trail > bar ? Math.Max(bar, trail - HurtSpeed) : bar };
    }

    private void HoldRotation()
    {
        if (Canvas is null) return;
        var z = Canvas.Transform.Rotation.Z;
        Canvas.Transform.Rotation = AnimationMath.EulerDegrees(new Vector3(65f, _targetYRotation, z));
    }

    private void UpdateShotBars()
    {
        var count = _shotbars.Count;
        if (count == 0) return;
        var whole = (int)MathF.Floor(_shotbarValue);
        var part = _shotbarValue - whole;
        if (whole >= count)
        {
            var last = _shotbars[count - 1];
            if (Fill(last) < 1f || last.Color != FullShotbar) SetBar(last, 1f, FullShotbar);
            return;
        }

        whole = Math.Max(0, whole);
        for (var i = whole + 1; i < count; i++) SetFill(_shotbars[i], 0f);
        SetFill(_shotbars[whole], part);
        foreach (var bar in _shotbars)
            if (Fill(bar) < FullBar) bar.Color = EmptyShotbar;
        for (var i = 0; i < whole; i++) SetBar(_shotbars[i], 1f, FullShotbar);
    }

    private static float Fill(UIImage bar) => bar.RectTransform?.AnchorMax.X ?? 0f;

    private static void SetFill(UIImage bar, float fill)
    {
        if (bar.RectTransform is { } rect) rect.AnchorMax = rect.AnchorMax with { X = Math.Clamp(fill, 0f, 1f) };
    }

    private static void SetBar(UIImage bar, float fill, Color color)
    {
        SetFill(bar, fill);
        bar.Color = color;
    }
}
