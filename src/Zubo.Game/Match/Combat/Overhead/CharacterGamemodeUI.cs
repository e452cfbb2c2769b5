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
        ClearAllBountyIcons();
        if (Rows.TryGetValue(moneyCount, out var rows))
        {
            for (var layer = 0; layer < rows.Length; layer++) SetupActiveIcons(layer, rows[layer]);
        }

        if (hasGoldenMoney && goldenMoneyNumber >= 0 && goldenMoneyNumber < _moneyIcons.Count) _moneyIcons[goldenMoneyNumber].Color = GoldenMoney;
    }

    private void SetupActiveIcons(int layer, int count)
    {
        if (layer >= MoneyIconsHandler.Length || _container is null) return;
        var templates = _container.Resolve<TemplateRegistry>();
        for (var i = 0; i < count; i++)
        {
            var icon = Visuals.EffectTemplates.Spawn(templates, _container, MoneyIcon, MoneyIconsHandler[layer], nameof(CharacterTakeItAllUI))?.GetComponent<UIImage>();
            if (icon is null) continue;
            icon.Color = DefaultMoney;
            _moneyIcons.Add(icon);
        }
    }

    private void ClearAllBountyIcons()
    {
        // At once, not at the frame's end: the rows lay out only the icons now shown.
        foreach (var icon in _moneyIcons)
            if (!icon.SceneObject.IsDestroyed) World.DestroyImmediate(icon.SceneObject);
        _moneyIcons.Clear();
    }
}
