using protocol;

namespace Valtoria;

// The auth server's sign-in messages.
// Each event is raised on the main thread after the message has been applied; the table
// is a view into a pooled buffer, valid only during the call: read it, never keep it.
public sealed partial class NetWorker
{
    public delegate void Process_NOTICE_SERVERINFO(ref NOTICE_SERVERINFO table);

    public delegate void Process_RESPONSE_SIGNIN(ref RESPONSE_SIGNIN table);

    public delegate void Process_NOTICE_CREDENTIAL(ref NOTICE_CREDENTIAL table);

    public delegate void Process_NOTICE_RESOURCES(ref NOTICE_RESOURCES table);

    public delegate void Process_RESPONSE_KEY(ref RESPONSE_KEY table);

    public event Process_NOTICE_SERVERINFO? onProcessAuth_NOTICE_SERVERINFO;

    public event Process_RESPONSE_SIGNIN? onProcessAuth_RESPONSE_SIGNIN;

    public event Process_NOTICE_CREDENTIAL? onProcessAuth_NOTICE_CREDENTIAL;

    public event Process_NOTICE_RESOURCES? onProcessAuth_NOTICE_RESOURCES;

    public event Process_RESPONSE_KEY? onProcessAuth_RESPONSE_KEY;
}
