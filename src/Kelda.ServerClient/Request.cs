namespace MyServerClient;

/// <summary>A request waiting in the line, with the callbacks its caller gave (any may be absent).</summary>
internal sealed class Request
{
    public Request(MySocketRequest request, Action? onRequestFail, Action<MySocketResponse>? onRequestSuccess, Action? onConnectionFail)
    {
        this.request = request;
        this.onRequestFail = onRequestFail;
        this.onRequestSuccess = onRequestSuccess;
        this.onConnectionFail = onConnectionFail;
    }

    public readonly MySocketRequest request;
    public readonly Action? onRequestFail;
    public readonly Action<MySocketResponse>? onRequestSuccess;
    public readonly Action? onConnectionFail;
}
