using Zubo.Engine.Diagnostics;
using Zubo.Game.Core.Player;

namespace Zubo.Game.Persistence.Account;

/// <summary>
/// The player's account. Register and login on the backend arrive with the account panel; this part holds the
/// state and events the menu listens to and the logout.
/// </summary>
public sealed class AuthController(PlayerValues playerValues)
{
    /// <summary>Set after a successful register or login in this run; never cleared.</summary>
    public bool Authorized { get; private set; }

    public event Action? LoginStateChanged;
    public event Action? Logouted;
    public event Action? LoginComplete;
    public event Action? RegisterComplete;
    public event Action? AuthComplete;

    /// <summary>Empties the token and the user id, marks the player logged out, then tells the loader and the screens.</summary>
    public void Logout()
    {
        playerValues.AuthToken = "";
        playerValues.UserId = "";
        playerValues.Logined = false;
        Log.Info("Logged out");
        Logouted?.Invoke();
        LoginStateChanged?.Invoke();
    }

    /// <summary>The web platform's own check; nothing to do elsewhere.</summary>
    public void CheckAuthState()
    {
    }

    public void AuthYandex()
    {
    }

    /// <summary>What a successful login reports; the backend login calls it.</summary>
    internal void CompleteLogin()
    {
        Authorized = true;
        AuthComplete?.Invoke();
        LoginComplete?.Invoke();
        LoginStateChanged?.Invoke();
    }

    // Keeps the register event referenced until registration arrives.
    internal void CompleteRegister() => RegisterComplete?.Invoke();
}
