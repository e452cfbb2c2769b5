namespace Zubo.Game.Persistence.Network;

/// <summary>
/// What one backend call ended with. Text is the reply body (also on an error status), "" when no reply
/// came. Problem says why a call failed, for the log; it never holds headers or the token.
/// </summary>
internal readonly record struct BackendReply(string Text, bool Success, int Status, string Problem);

/// <summary>One call as the transport sends it.</summary>
internal sealed record BackendRequest(HttpMethod Method, string Url, string? Body, string? Token, bool GeneralGetHeaders);
