namespace MyServerClient;

public sealed partial class ServerClient
{
    /// <summary>
    /// Worker: waits (at most <see cref="ServerSettings.ConnectionWaitMs"/>) for a connection check, then either
    /// sends the request and waits for its one reply, or reports the connection failure.
    /// </summary>
    private void SendQueued(Request request)
    {
        lock (ConnectionGate)
        {
            if (_ended) return;
            checkDone.Reset();
        }
        Task.Run(CheckConnection);
        checkDone.WaitOne(Settings.ConnectionWaitMs);
        if (_ended) return;

        SocketState? st;
        bool ready;
        lock (ConnectionGate)
        {
            st = socketState;
            ready = connectReady && st is not null;
        }
        if (ready) StartExchange(request, st!);
        else
        {
            RunOnMainThread(() =>
            {
                requesting = false;
                request.onConnectionFail?.Invoke();
            });
        }
    }

    /// <summary>
    /// Sends the request on a ready connection and waits for one reply. Whichever comes first ends the exchange: the
    /// reply, the connection closing, or the reply time-out. The last two drop the connection (a reply that comes
    /// later would be taken for the next request's) and report the request as failed.
    /// </summary>
    private void StartExchange(Request request, SocketState st)
    {
        var exchange = new ExchangeEnd();
        var receiver = new SocketReceiver(this, request.onRequestSuccess, request.onRequestFail);
        int id = request.request.REQUEST_ID;

        void GiveUp(string why)
        {
            if (!exchange.TryEnd()) return;
            Log.Warning($"request {id} failed: {why}");
            DropConnection(st);
            requesting = false;
            request.onRequestFail?.Invoke();
        }

        st.CallBackFunction = s =>
        {
            string text = s.TakeMessage();
            RunOnMainThread(() =>
            {
                if (!exchange.TryEnd()) return;
                requesting = false;
                receiver.Handle(text);
            });
        };
        st.ClosedCallback = _ => RunOnMainThread(() => GiveUp("the connection closed before the reply came"));
        int timeout = Settings.ReplyTimeoutMs;
        Task.Delay(timeout).ContinueWith(_ => RunOnMainThread(() => GiveUp($"no reply within {timeout} ms")), TaskScheduler.Default);

        Send(st, request.request);
        StartReceive(st);
    }

    /// <summary>Closes a connection and, if it is the ready one, forgets it, so the next request connects anew.</summary>
    private void DropConnection(SocketState st)
    {
        lock (ConnectionGate)
        {
            if (socketState == st)
            {
                socketState = null;
                connectReady = false;
            }
        }
        NetworkController.DisconnectSocket(st);
    }

    /// <summary>Lets exactly one of an exchange's endings (reply, closing, time-out) take effect.</summary>
    private sealed class ExchangeEnd
    {
        private int _ended;

        public bool TryEnd() => Interlocked.Exchange(ref _ended, 1) == 0;
    }
}
