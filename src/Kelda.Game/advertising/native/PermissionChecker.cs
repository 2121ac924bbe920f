using Kelda.Engine.Core;
using Kelda.Engine.Rendering;
using Kelda.Engine.UI;
using Kelda.Game.Core;

namespace Kelda.Game.Advertising;

/// <summary>
/// The game's phone-side permission checker "com.quibbleton.permissionchecker.PermissionChecker", as the desktop
/// stand-in has it. The stand-in phone grants every permission until the player refuses one on the settings panel.
/// Checks run one after another on the checker's own thread and report to the callback handed to the first
/// <see cref="GetInstance"/>; there is one checker per engine, and each engine's stand-in phone keeps its own
/// refusals.
/// </summary>
public sealed class PermissionChecker
{
    public const string ClassName = "com.quibbleton.permissionchecker.PermissionChecker";
    public const string PanelName = "PermissionSettings";

    /// <summary>What the game asks for: the phone's identity for the ad networks, and storage for their videos.</summary>
    public static readonly IReadOnlyList<string> Permissions = ["android.permission.READ_PHONE_STATE", "android.permission.WRITE_EXTERNAL_STORAGE"];

    private readonly INativePermissionCallback _callback;
    private readonly Phone _phone;
    private Task _checks = Task.CompletedTask;
    private PermissionPanel? _panel;

    private PermissionChecker(INativePermissionCallback callback, Phone phone)
    {
        _callback = callback;
        _phone = phone;
    }

    private static Phone Here => GameRuntime.Current.Get<Phone>();

    /// <summary>How many checks have reported so far.</summary>
    public int ChecksReported { get; private set; }

    /// <summary>The settings panel, once it was shown.</summary>
    public NativeView? Panel => _panel?.View;

    /// <summary>
    /// "GetInstance": the checker, made on the first call, which then checks at once. Later calls hand back the
    /// same checker; their callback is not used.
    /// </summary>
    public static PermissionChecker GetInstance(INativePermissionCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var phone = Here;
        PermissionChecker made;
        lock (phone.Gate)
        {
            if (phone.Checker is { } live) return live;
            made = phone.Checker = new PermissionChecker(callback, phone);
        }
        made.Check();
        return made;
    }

    /// <summary>Whether the stand-in phone grants <paramref name="permission"/> now. Any thread of the engine.</summary>
    public static bool IsGranted(string permission) => Here.IsGranted(permission);

    /// <summary>Grants or refuses every permission the game asks for, as the player does on the settings panel. Any thread of the engine.</summary>
    public static void SetAllGranted(bool granted) => Here.SetAllGranted(granted);

    /// <summary>
    /// "ShowSettingPanel": puts up the panel where the player grants or refuses the permissions, titled
    /// <paramref name="msg"/>. When the player leaves it and <paramref name="checkPermissionOnResume"/> is set, the
    /// checker checks again, as on the phone when the game comes back from the settings. UI thread only.
    /// </summary>
    public void ShowSettingPanel(bool checkPermissionOnResume, string msg)
    {
        NativeActivity.CheckUiThread("ShowSettingPanel");
        var activity = NativeActivity.Current;
        _panel ??= new PermissionPanel(activity, _phone, Leave);
        _panel.Show(msg ?? "", checkPermissionOnResume);
    }

    /// <summary>Queues one check on the checker's thread: ready when everything is granted, deny otherwise.</summary>
    private void Check()
    {
        lock (_phone.Gate)
        {
            _checks = _checks.ContinueWith(_ =>
            {
                bool ready = Permissions.All(_phone.IsGranted);
                lock (_phone.Gate) ChecksReported++;
                if (ready) _callback.onPermissionReady();
                else _callback.onPermissionDeny();
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    private void Leave(bool granted, bool checkAgain)
    {
        _phone.SetAllGranted(granted);
        if (checkAgain) Check();
    }

    /// <summary>One engine's stand-in phone: its checker and the permissions the player refused.</summary>
    internal sealed class Phone
    {
        private readonly HashSet<string> _refused = new(StringComparer.Ordinal);

        public object Gate { get; } = new();

        public PermissionChecker? Checker { get; set; }

        public bool IsGranted(string permission)
        {
            lock (Gate) return !_refused.Contains(permission);
        }

        public void SetAllGranted(bool granted)
        {
            lock (Gate)
            {
                if (granted) _refused.Clear();
                else _refused.UnionWith(Permissions);
            }
        }
    }

    /// <summary>The settings panel: the message, each permission with its state, and "Allow" and "Deny".</summary>
    private sealed class PermissionPanel
    {
        private static readonly Color Backdrop = new(0.08f, 0.09f, 0.12f, 0.95f);
        private static readonly Color ButtonColor = new(0.85f, 0.85f, 0.85f, 1f);

        private readonly NativeActivity _activity;
        private readonly Phone _phone;
        private readonly Action<bool, bool> _leave;
        private readonly Text _message;
        private readonly Text _states;
        private bool _checkOnResume;

        public PermissionPanel(NativeActivity activity, Phone phone, Action<bool, bool> leave)
        {
            _activity = activity;
            _phone = phone;
            _leave = leave;
            View = new NativeView(PanelName, 0, 0);
            var content = View.Content;
            content.AddComponent<Image>().Color = Backdrop;
            _message = AddLabel(content, "Message", 0.66f, 40f);
            _states = AddLabel(content, "Permissions", 0.48f, 30f);
            AddButton(content, "Allow", 0.3f, () => Leave(granted: true));
            AddButton(content, "Deny", 0.7f, () => Leave(granted: false));
            activity.AddContentView(View, new FrameLayoutParams(FrameLayoutParams.MatchParent, FrameLayoutParams.MatchParent));
        }

        public NativeView View { get; }

        public void Show(string message, bool checkOnResume)
        {
            _checkOnResume = checkOnResume;
            _message.Value = message;
            _states.Value = string.Join("\n", Permissions.Select(p => $"{p[(p.LastIndexOf('.') + 1)..]}: {(_phone.IsGranted(p) ? "allowed" : "refused")}"));
            View.SetVisibility(NativeView.Visible);
        }

        // A tap comes on the main thread; the panel's own view changes wait for the UI thread.
        private void Leave(bool granted) => _activity.RunOnUiThread(() =>
        {
            if (View.Visibility != NativeView.Visible) return;
            View.SetVisibility(NativeView.Gone);
            _leave(granted, _checkOnResume);
        });

        private static Text AddLabel(SceneObject parent, string name, float height, float size)
        {
            var label = new SceneObject(name, ui: true);
            Place(label, 0.5f, height, 640, 220);
            var text = label.AddComponent<Text>();
            text.FontSize = size;
            text.Color = Color.White;
            text.Alignment = TextAnchor.MiddleCenter;
            text.RaycastTarget = false;
            parent.AddChild(label);
            return text;
        }

        private static void AddButton(SceneObject parent, string name, float across, Action onClick)
        {
            var button = new SceneObject(name, ui: true);
            Place(button, across, 0.3f, 220, 90);
            button.AddComponent<Image>().Color = ButtonColor;
            button.AddComponent<Button>().OnClick.AddListener(onClick);
            var label = new SceneObject("Label", ui: true);
            label.RectTransform!.StretchToParent();
            var text = label.AddComponent<Text>();
            text.Value = name;
            text.FontSize = 32f;
            text.Color = Color.Black;
            text.Alignment = TextAnchor.MiddleCenter;
            text.RaycastTarget = false;
            button.AddChild(label);
            parent.AddChild(button);
        }

        private static void Place(SceneObject obj, float x, float y, float width, float height)
        {
            var rect = obj.RectTransform!;
            rect.AnchorMin = rect.AnchorMax = new System.Numerics.Vector2(x, y);
            rect.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
            rect.AnchoredPosition = System.Numerics.Vector2.Zero;
            rect.SizeDelta = new System.Numerics.Vector2(width, height);
        }
    }
}
