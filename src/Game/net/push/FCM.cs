using System.Text;
using Engine;
using Engine.UI;

namespace Valtoria;

/// <summary>
/// Registers with the push-notification client and shows what it reports in an on-screen label,
/// for diagnosis. The registration token itself is never logged, shown or kept.
/// </summary>
public sealed class FCM : Component
{
    public const string LabelPath = "Container_FCM/Label_FCM";

    // Lines the push client's threads gathered since the last frame; guarded by m_lock.
    private readonly StringBuilder m_addMessage = new();
    private readonly object m_lock = new();
    private readonly StringBuilder m_labelText = new();
    private UIText? m_uiLabelLog;
    private IPushClient? m_client;
    private object? m_app;

    /// <summary>The push client to register with; the local one unless the platform gives another.</summary>
    public IPushClient Client { get; set; } = LocalPushClient.Shared;

    /// <summary>Everything shown so far.</summary>
    public string LabelLog => m_labelText.ToString();

    /// <summary>The push client's application object once it reported itself ready.</summary>
    public object? App => Volatile.Read(ref m_app);

    protected override void OnCreate()
    {
        if (Owner.Transform.Parent is null)
            SceneObject.KeepAcrossScenes(Owner);
    }

    protected override void OnStart()
    {
        m_uiLabelLog = Owner.Find(LabelPath)?.GetComponent<UIText>();
        m_client = Client;
        m_client.onTokenReceived += OnTokenReceived;
        m_client.onMessageReceived += OnMessageReceived;
        m_client.TokenRegistrationOnInitEnabled = true;
        _ = CheckDependencies(m_client);
    }

    protected override void OnFrame() => ShowGatheredLines();

    protected override void OnDestroy()
    {
        if (m_client is null)
            return;
        m_client.onTokenReceived -= OnTokenReceived;
        m_client.onMessageReceived -= OnMessageReceived;
    }

    internal void ShowGatheredLines()
    {
        string lines;
        lock (m_lock)
        {
            if (m_addMessage.Length == 0)
                return;
            lines = m_addMessage.ToString();
            m_addMessage.Clear();
        }
        m_labelText.Append(lines);
        if (m_uiLabelLog is not null)
            m_uiLabelLog.Text = m_labelText.ToString();
    }

    private async Task CheckDependencies(IPushClient client)
    {
        (bool available, string status) result;
        try
        {
            result = await client.CheckDependenciesAsync().ConfigureAwait(false);
        }
        catch (Exception e)
        {
            result = (false, e.GetType().Name);
        }
        if (!result.available)
        {
            Log.Error("Could not resolve all push-notification dependencies: " + result.status);
            Append("Could not resolve all push-notification dependencies: " + UIMarkup.Escape(result.status) + "\n");
            return;
        }
        Volatile.Write(ref m_app, client.DefaultApp);
        Append("푸시 알림 앱의 초기화가 끝났습니다.\n");
    }

    private void OnTokenReceived(string token)
    {
        Log.Info("Received Registration Token");
        Append("Received Registration Token\n");
    }

    private void OnMessageReceived(PushMessage message)
    {
        Log.Info("Received a new message from: " + message.From);
        Append($"Received a new message from: {UIMarkup.Escape(message.From)} Title: {UIMarkup.Escape(message.Title)} Message: {UIMarkup.Escape(message.Body)} \n");
    }

    private void Append(string line)
    {
        lock (m_lock)
            m_addMessage.Append(line);
    }
}
