namespace MyServerClient;

public static partial class ClientController
{
    /// <summary>
    /// Worker: waits (at most <see cref="ServerSettings.ConnectionWaitMs"/>) for a connection check, then either
    /// sends the request and waits for its one reply, or reports the connection failure.
    /// </summary>
    private static void SendQueued(Request request, int epoch)
    {
        lock (ConnectionGate) checkDone.Reset();
        Task.Run(() => CheckConnection(epoch));
        checkDone.WaitOne(Settings.ConnectionWaitMs);
        if (epoch != Volatile.Read(ref _epoch)) return;

        SocketState? st;
        bool ready;
        lock (ConnectionGate)
        {
            st = socketState;
            ready = connectReady && st is not null;
        }
        if (ready) StartExchange(request, st!, epoch);
        else
        {
            Post(epoch, () =>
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
    private static void StartExchange(Request request, SocketState st, int epoch)
    {
        var exchange = new ExchangeEnd();
        var receiver = new SocketReceiver(request.onRequestSuccess, request.onRequestFail);
        int id = request.request.REQUEST_ID;

        void GiveUp(string why)
        {
            if (!exchange.TryEnd()) return;
            NetworkController.Log.Warning($"request {id} failed: {why}");
            DropConnection(st);
            requesting = false;
            request.onRequestFail?.Invoke();
        }

        st.CallBackFunction = s =>
        {
            string text = s.TakeMessage();
            Post(epoch, () =>
            {
                if (!exchange.TryEnd()) return;
                requesting = false;
                receiver.Handle(text);
            });
        };
        st.ClosedCallback = _ => Post(epoch, () => GiveUp("the connection closed before the reply came"));
        int timeout = Settings.ReplyTimeoutMs;
        Task.Delay(timeout).ContinueWith(_ => Post(epoch, () => GiveUp($"no reply within {timeout} ms")), TaskScheduler.Default);

        NetworkController.Send(st, request.request);
        NetworkController.StartReceive(st);
    }

    /// <summary>Closes a connection and, if it is the ready one, forgets it, so the next request connects anew.</summary>
    private static void DropConnection(SocketState st)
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
