using System.Globalization;
using Zubo.Engine.Injection;
using Zubo.Engine.Rendering;
using Zubo.Engine.Scenes;
using Zubo.Engine.UI;
using Zubo.Game.Core.UI;
using Zubo.Game.Match.Combat.Characters;
using Zubo.Game.Match.Combat.GameModes;

namespace Zubo.Game.Match.Combat.Overhead;

/// <summary>The game mode's widget over a character; this base shows nothing and keeps the mode's score.</summary>
public class CharacterGamemodeUI : Component
{
    protected CharacterComponents? Root { get; private set; }

    public float Score { get; protected set; }

    public void SetupComponents(CharacterComponents root) => Root = root;

    public virtual void UpdateScore() => Score = Root?.GameModeInfo?.GameModeScore ?? 0f;
}

/// <summary>The bottles a character carries, shown only while it carries any.</summary>
public sealed class CharacterBottleGrabUI : CharacterGamemodeUI
{
    public SceneObject? BottlesCountObject { get; set; }
    public TextUI? BottlesCountText { get; set; }

    public override void UpdateScore()
    {
        base.UpdateScore();
        BottlesCountObject?.SetActive(Score > 0f);
        BottlesCountText?.SetupText(((int)Score).ToString(CultureInfo.InvariantCulture));
    }
}

/// <summary>The money a character carries in take-it-all, as icons in up to three rows; the golden money shows golden.</summary>
public sealed class CharacterTakeItAllUI : CharacterGamemodeUI
{
    /// <summary>How many icons each row holds for each money count; other counts show none.</summary>
    private static readonly Dictionary<int, int[]> Rows = new()
    {
        [2] = [2],
        [3] = [3],
        [4] = [2, 2],
        [5] = [2, 3],
        [6] = [3, 3],
        [7] = [2, 3, 2],
    };

    private readonly List<UIImage> _moneyIcons = new();
    private DiContainer? _container;

    /// <summary>Template of one money icon.</summary>
    public string MoneyIcon { get; set; } = OverheadTemplates.MoneyIcon;

    public Color DefaultMoney { get; set; } = Color.FromHex("#5CC04A");
    public Color GoldenMoney { get; set; } = Color.FromHex("#FFC83A");

    /// <summary>The three row holders, top to bottom.</summary>
    public Transform[] MoneyIconsHandler { get; set; } = [];

    public IReadOnlyList<UIImage> MoneyIcons => _moneyIcons;

    [Inject]
    public void Construct(DiContainer container) => _container = container;

    public override void UpdateScore()
    {
        if (Root?.GameModeInfo is not CharacterTakeItAllInfo money)
        {
            base.UpdateScore();
            return;
        }

        Score = money.MoneyCount;
        SetupBounty(money.MoneyCount, money.HasGoldenMoney, money.GoldenMoneyNumber);
    }

    public void SetupBounty(int moneyCount, bool hasGoldenMoney, int goldenMoneyNumber)
    {
        var rows = Rows.TryGetValue(moneyCount, out var counts) ? counts : [];
        // The icons are alike: each row keeps those it still shows and only makes or drops the difference. Rows of
        // another template or holder, or whose icons went with their holder, are made afresh.
        if (MoneyIcon != _iconsTemplate || !IconsStillIn(MoneyIconsHandler)) ClearAllBountyIcons();
        _iconsTemplate = MoneyIcon;
        if (_rowIcons.Length != MoneyIconsHandler.Length) Array.Resize(ref _rowIcons, MoneyIconsHandler.Length);
        _moneyIcons.Clear();
        for (var layer = 0; layer < _rowIcons.Length; layer++)
        {
            var row = _rowIcons[layer] ??= [];
            SetupActiveIcons(layer, row, layer < rows.Length && _container is not null ? rows[layer] : 0);
            foreach (var icon in row) icon.Color = DefaultMoney;
            _moneyIcons.AddRange(row);
        }

        if (hasGoldenMoney && goldenMoneyNumber >= 0 && goldenMoneyNumber < _moneyIcons.Count) _moneyIcons[goldenMoneyNumber].Color = GoldenMoney;
    }

    private List<UIImage>?[] _rowIcons = [];
    private string? _iconsTemplate;

    private void SetupActiveIcons(int layer, List<UIImage> row, int count)
    {
        // At once, not at the frame's end: the rows lay out only the icons now shown.
        while (row.Count > count)
        {
            World.DestroyImmediate(row[^1].SceneObject);
            row.RemoveAt(row.Count - 1);
        }

        if (row.Count == count || _container is null) return;
        var templates = _container.Resolve<TemplateRegistry>();
        for (var i = row.Count; i < count; i++)
        {
            var icon = Visuals.EffectTemplates.Spawn(templates, _container, MoneyIcon, MoneyIconsHandler[layer], nameof(CharacterTakeItAllUI))?.GetComponent<UIImage>();
            if (icon is not null) row.Add(icon);
        }
    }

    private bool IconsStillIn(Transform[] holders)
    {
        for (var layer = 0; layer < _rowIcons.Length; layer++)
        {
            if (_rowIcons[layer] is not { } row) continue;
            foreach (var icon in row)
                if (icon.SceneObject.IsDestroyed || layer >= holders.Length || icon.Transform.Parent != holders[layer]) return false;
        }
        return true;
    }

    private void ClearAllBountyIcons()
    {
        foreach (var row in _rowIcons)
        {
            if (row is null) continue;
            foreach (var icon in row)
                if (!icon.SceneObject.IsDestroyed) World.DestroyImmediate(icon.SceneObject);
            row.Clear();
        }
        _moneyIcons.Clear();
    }
}
