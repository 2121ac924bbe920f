namespace MyServerClient;

public sealed partial class ServerClient
{
    /// <summary>
    /// Worker: makes sure a connection that passed the handshake exists, then signals <see cref="checkDone"/>. Only
    /// one check runs at a time; a check asked for while one runs returns at once and the running one signals.
    /// </summary>
    private void CheckConnection()
    {
        lock (ConnectionGate)
        {
            if (startConnect) return;
            connectReady = false;
            startConnect = true;
        }
        if (socketState is { } st)
        {
            bool connected = NetworkController.IsConnected(st.TheSocket);
            if (connected && !st.IsOutOfStep)
            {
                connectReady = true;
                EndCheck();
                return;
            }
            // No request is on its way now, so anything the server said since its last reply answers nothing:
            // the connection is made anew rather than letting that text pass for the next reply.
            if (connected) Log.Warning("the game server sent more than was asked for; the connection is closed and made anew");
            lock (ConnectionGate)
                if (socketState == st) socketState = null;
            NetworkController.DisconnectSocket(st);
        }
        RunOnMainThread(() => ConnectRoutine());
    }

    /// <summary>
    /// Main thread: a new connection gets a new key, so the old one is cleared; the server is pinged first, and
    /// only a server that answers the ping is connected to.
    /// </summary>
    private void ConnectRoutine()
    {
        MD5Key = "";
        string address = Settings.ServerAddress;
        Ping.PingAsync(address, Settings.PingTimeoutMs).ContinueWith(ping =>
        {
            // Observed here, so that a failed ping leaves no unobserved failure even when the engine has gone since.
            _ = ping.Exception;
            RunOnMainThread(() => AfterPing(ping));
        }, TaskScheduler.Default);
    }

    /// <summary>Main thread: a server that answered the ping is connected to on a worker; one that did not ends the check.</summary>
    private void AfterPing(Task<long> ping)
    {
        long ms = ping.IsCompletedSuccessfully ? ping.Result : -1;
        Log.Info(string.Format("Server ping: {0}", ms));
        if (ms < 0)
        {
            EndCheck();
            return;
        }
        Task.Run(() => Connect());
    }

    /// <summary>
    /// Worker: opens a connection and waits (at most <see cref="ServerSettings.HandshakeWaitMs"/>) for its
    /// handshake; a connection that is not ready by then is closed.
    /// </summary>
    private void Connect()
    {
        var attempt = new HandshakeAttempt();
        connectDone.Reset();
        var st = ConnectToServer(s => FirstCallback(s, attempt), Settings.ServerAddress, Settings.Port,
            onClosed: _ => connectDone.Set(), Settings.MaxMessageLength);
        if (st is null)
        {
            Log.Error($"could not start connecting to the game server at {Settings.ServerAddress}:{Settings.Port}");
        }
        else
        {
            connectDone.WaitOne(Settings.HandshakeWaitMs);
            bool ready;
            lock (ConnectionGate)
            {
                attempt.IsOpen = false;
                ready = connectReady && socketState == st;
            }
            if (!ready) NetworkController.DisconnectSocket(st);
        }
        if (!_ended) EndCheck();
    }

    private void EndCheck()
    {
        lock (ConnectionGate)
        {
            startConnect = false;
            checkDone.Set();
        }
    }

    /// <summary>I/O thread: the connect has completed; the first message must be the server's greeting.</summary>
    private void FirstCallback(SocketState st, HandshakeAttempt attempt)
    {
        Log.Info("Get First Callback");
        st.CallBackFunction = s =>
        {
            string text = s.TakeMessage();
            RunOnMainThread(() => OnGreeting(s, text, attempt));
        };
        StartReceive(st);
    }

    /// <summary>
    /// Main thread: a greeting with the greeting ID gives the time stamp, and so the new key; the hello answers it.
    /// Anything else ends the handshake with the connection not ready. The greeting itself is not signed.
    /// </summary>
    private void OnGreeting(SocketState st, string text, HandshakeAttempt attempt)
    {
        Log.Info(string.Format("Server msg: {0}", NetworkController.Shorten(text)));
        if (!attempt.IsOpen) return;
        MySocketResponse? greeting = ClientController.ReadResponse(text);
        if (greeting is not { RESPONSE_ID: ClientController.GreetingId, RESPONSE_CONTENT: { } stamp })
        {
            connectDone.Set();
            return;
        }
        TimeStamp = stamp;
        TimeSinceStartUp = (float)_engine.Time.RealTime;
        var receiver = new SocketReceiver(this, _ =>
        {
            if (st.IsOutOfStep)
            {
                // The greeting or the hello's reply came with more behind it: the server is not in step with us.
                Log.Warning("the game server sent more than was asked for during the handshake; the connection is not used");
                connectDone.Set();
                return;
            }
            lock (ConnectionGate)
            {
                if (!attempt.IsOpen) return;
                socketState = st;
                connectReady = true;
            }
            connectDone.Set();
        }, () => connectDone.Set());
        st.CallBackFunction = receiver.ReceiveCallback;
        Send(st, new MySocketRequest { REQUEST_ID = ClientController.HelloId, REQUEST_CONTENT = DeviceUniqueIdentifier });
        StartReceive(st);
    }

    /// <summary>One connect's handshake; closed when its connect stops waiting, after which nothing it hears counts.</summary>
    private sealed class HandshakeAttempt
    {
        public volatile bool IsOpen = true;
    }
}
