using System.Net.Sockets;

namespace MyServerClient;

public sealed partial class ServerClient
{
    /// <summary>
    /// Starts collecting one message. <c>state.CallBackFunction</c> runs on an I/O thread once the end marker has
    /// arrived, with <c>state.SB</c> holding the message without its marker. A peer that closes the connection,
    /// a failed read or a message longer than the connection allows ends the receive without calling it; the
    /// state's closed notice runs instead. Every receive starts from the next byte the peer sends: text that came
    /// after the previous message's marker was dropped, never kept for this one.
    /// </summary>
    public void StartReceive(SocketState state) => ReadNext(state);

    private void ReadNext(SocketState state)
    {
        Task<int> read;
        try
        {
            read = state.TheSocket.ReceiveAsync(state.MessageBuffer.AsMemory(), SocketFlags.None).AsTask();
        }
        catch (Exception ex) when (ex is SocketException or ObjectDisposedException or InvalidOperationException)
        {
            Log.Warning("Unable to get data. Error occured: " + ex.Message);
            state.ReportClosed();
            return;
        }
        read.ContinueWith(task => ReadCompleted(task, state), TaskScheduler.Default);
    }

    private void ReadCompleted(Task<int> read, SocketState state)
    {
        if (!read.IsCompletedSuccessfully)
        {
            // Taken in every case, so that the failed read is observed; a read cut short by our own disconnect is
            // the end of the connection, not a fault, and is not logged.
            string why = read.Exception?.GetBaseException().Message ?? "the read was cancelled";
            if (!state.IsClosing) Log.Error(why);
            NetworkController.DisconnectSocket(state);
            state.ReportClosed();
            return;
        }
        int count = read.Result;
        if (count == 0)
        {
            // The peer closed the connection; whatever part of a message came before is dropped.
            NetworkController.DisconnectSocket(state);
            state.ReportClosed();
            return;
        }
        bool whole = state.Append(state.MessageBuffer.AsSpan(0, count));
        if (state.IsOverLimit)
        {
            Log.Error($"a message from the server grew past {state.MaxMessageLength} characters without its end; the connection is closed");
            state.SB.Clear();
            NetworkController.DisconnectSocket(state);
            state.ReportClosed();
            return;
        }
        if (whole) state.CallBackFunction?.Invoke(state);
        else ReadNext(state);
    }
}
