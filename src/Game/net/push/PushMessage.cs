namespace Valtoria;

/// <summary>One push notification as the push client reports it.</summary>
public sealed record PushMessage(string From, string Title, string Body);
