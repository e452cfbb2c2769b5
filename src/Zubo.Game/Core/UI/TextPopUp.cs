namespace Zubo.Game.Core.UI;

/// <summary>A pop-up that shows a text through its <see cref="TextUI"/> (the match's damage numbers derive from it).</summary>
public class TextPopUp : PopUp
{
    public TextUI? TextUI { get; set; }

    protected override void OnCreated()
    {
    }

    protected override void FixedUpdate()
    {
    }

    /// <summary>Writes the text through its <see cref="TextUI"/>, found beneath the pop-up when not set.</summary>
    public void SetupText(string text) => (TextUI ??= GetComponentInChildren<TextUI>(includeInactive: true))?.SetupText(text);
}
