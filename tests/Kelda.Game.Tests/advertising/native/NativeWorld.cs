using AndroidSDKUtility;
using Kelda.Engine.Hosting;
using Kelda.Engine.Platform;
using Kelda.Game.Advertising;

namespace Kelda.Game.Tests.Advertising;

/// <summary>
/// A headless 540 × 960 engine as the phone's window; the activity, the module and the permission checker live in
/// the engine, so each world starts from nothing. The checker reports from a thread of its own, so waits for its
/// answers step frames while real time passes.
/// </summary>
internal sealed class NativeWorld : IDisposable
{
    public NativeWorld() => NativeActivity.Attach(Host.Engine);

    public HeadlessHost Host { get; } = new();

    public NativeActivity Activity => NativeActivity.Current;

    /// <summary>Runs <paramref name="work"/> on the UI thread, then the frame that runs it.</summary>
    public void OnUiThread(Action work)
    {
        Activity.RunOnUiThread(work);
        Host.Step();
    }

    /// <summary>A view with content of the given size, already in the activity by <paramref name="layout"/>.</summary>
    public NativeView AddView(FrameLayoutParams layout, int contentWidth = 300, int contentHeight = 100)
    {
        var view = new NativeView("TestView", contentWidth, contentHeight);
        OnUiThread(() => Activity.AddContentView(view, layout));
        return view;
    }

    public void RunUntil(Func<bool> condition, string what) => RealTime.Until(Host, condition, what);

    public IEnumerable<LogMessage> Errors => Host.LogLines.Lines.Where(l => l.Type is LogType.Error or LogType.Exception);

    public void Dispose() => Host.Dispose();
}
