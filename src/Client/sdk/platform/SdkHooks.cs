namespace Client.Sdk;

/// <summary>Where the SDK bridges reach the account holder and the message manager; each starts with a minimal default.</summary>
public static class SdkHooks
{
    public static ISdkAccount Account { get; set; } = new SdkAccountRecord();

    public static ISdkMessages Messages { get; set; } = new DialogSdkMessages();

    public static void Reset()
    {
        Account = new SdkAccountRecord();
        Messages = new DialogSdkMessages();
    }
}
