using Newtonsoft.Json;

namespace MyServerClient;

/// <summary>Turns one received message into a call of its success or its failure callback, on the main thread.</summary>
internal sealed class SocketReceiver
{
    private readonly ServerClient _client;

    public SocketReceiver(ServerClient client, Action<MySocketResponse>? successCallback, Action? failCallback)
    {
        _client = client;
        this.successCallback = successCallback;
        this.failCallback = failCallback;
    }

    public readonly Action<MySocketResponse>? successCallback;
    public readonly Action? failCallback;

    /// <summary>
    /// The connection's callback (I/O thread): takes the message out of the connection at once, before anyone can
    /// start the next receive, and hands it to the main thread.
    /// </summary>
    public void ReceiveCallback(SocketState state)
    {
        string text = state.TakeMessage();
        _client.RunOnMainThread(() => Handle(text));
    }

    /// <summary>
    /// Main thread: a record that reads and verifies goes to the success callback; one that does not read, does not
    /// verify, or whose success callback fails goes to the failure callback. A record that does not verify is
    /// never handed on.
    /// </summary>
    public void Handle(string text)
    {
        MySocketResponse? response = ClientController.ReadResponse(text);
        if (response is null)
        {
            _client.Log.Warning("the server's reply is not a response record: " + NetworkController.Shorten(text));
            failCallback?.Invoke();
            return;
        }
        _client.Log.Info(string.Format("got response -- code:{0}, content:{1}", response.RESPONSE_ID, NetworkController.Shorten(response.RESPONSE_CONTENT)));
        if (!_client.Verify(response))
        {
            _client.Log.Warning($"refused the server's reply (code {response.RESPONSE_ID}): its signature does not verify");
            failCallback?.Invoke();
            return;
        }
        try
        {
            successCallback?.Invoke(response);
        }
        catch (Exception ex)
        {
            _client.Log.Exception(ex, "the reply's handler failed");
            failCallback?.Invoke();
        }
    }
}
