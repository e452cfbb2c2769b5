namespace Zubo.Game.Match.Interface;

/// <summary>The leave-the-match question the HUD's exit button opens.</summary>
public interface IExitMatchWindow
{
    void Open();
}
