/*
 * Assembles the engine, container and canvas on which dialog tests run. OneChoice and TwoChoice
 * build a dialog in code, while FromTemplate copies one from content; either way its fields are
 * injected and it lands under Canvas, where it comes alive and registers with the message manager.
 * Publish then sends a request through the engine's broker, so a dialog must be placed before the
 * request meant for it.
 */
using Kelda.Engine.Content;
using Kelda.Engine.Core;
using Kelda.Engine.Hosting;
using Kelda.Engine.UI;
using Kelda.Game.Core;

namespace Kelda.Game.Tests.Core;

/// <summary>
/// A headless engine with the services the dialogs need (engine, command queue, message manager), wired as the game
/// wires them, and a canvas to put dialogs on: built in code, or from the real templates when content is asked for.
/// </summary>
internal sealed class DialogWorld : IDisposable
{
    public DialogWorld(bool withContent = false)
    {
        Host = new HeadlessHost(withContent ? RepoContent.Folder : null);
        // Templates use components from the game assembly, so the loader has to know it before the
        // first template is loaded.
        if (withContent) Host.Engine.Resources.Loader.RegisterAssembly(typeof(MessageManager).Assembly);
        // MessageManager is created only when first needed, which happens when a dialog is
        // injected or Messages is read.
        Container = new ServiceContainerBuilder()
            .RegisterInstance(Host.Engine)
            .Register<CommandHandler>(ServiceExposure.SelfOnly)
            .Register<MessageManager>(ServiceExposure.SelfAndInterfaces, ServiceCreation.OnFirstNeed)
            .Build();
        Canvas = new SceneObject("Canvas", ui: true);
        Canvas.AddComponent<Canvas>();
        // The canvas is spawned up front, so a dialog added to it later comes alive inside
        // AddChild.
        Host.Engine.Spawn(Canvas);
    }

    public HeadlessHost Host { get; }

    public ServiceContainer Container { get; }

    public SceneObject Canvas { get; }

    public MessageManager Messages => Container.Resolve<MessageManager>();

    /// <summary>Asks for a dialog the way services do.</summary>
    public void Publish(IMessage request) => Host.Engine.Broker.Publish<IMessage>(request);

    public SceneObject FromTemplate(string path) =>
        Container.Instantiate(Host.Engine.Resources.LoadRequiredAtPath<Template>(path), Canvas);

    public OneChoiceMessageController OneChoice(string name = "OneChoice")
    {
        var dialog = new SceneObject(name, ui: true);
        var controller = dialog.AddComponent<OneChoiceMessageController>();
        controller.MessageText = AddText(dialog, "Message");
        (controller.Button, controller.ButtonText) = AddButton(dialog, "Button");
        // Placing comes last because it brings the dialog to life; the text and button references
        // should be set by then.
        Place(dialog);
        return controller;
    }

    public TwoChoiceMessageController TwoChoice(string name = "TwoChoice")
    {
        var dialog = new SceneObject(name, ui: true);
        var controller = dialog.AddComponent<TwoChoiceMessageController>();
        controller.MessageText = AddText(dialog, "Message");
        (controller.Button1, controller.Button1Text) = AddButton(dialog, "Button1");
        (controller.Button2, controller.Button2Text) = AddButton(dialog, "Button2");
        Place(dialog);
        return controller;
    }

    public void Dispose()
    {
        Container.Dispose();
        Host.Dispose();
    }

    private void Place(SceneObject dialog)
    {
        // Injection must come before AddChild. The controller registers when it is created, and
        // without a message manager it would only log a complaint and stay unregistered.
        Container.InjectObject(dialog);
        Canvas.AddChild(dialog);
    }

    private static Text AddText(SceneObject parent, string name)
    {
        var o = new SceneObject(name, ui: true);
        parent.AddChild(o);
        return o.AddComponent<Text>();
    }

    /// <summary>
    /// The text sits on a child named "Label", giving paths such as Button/Label, and is returned
    /// with the button so that the caller can assign both fields at once.
    /// </summary>
    private static (Button, Text) AddButton(SceneObject parent, string name)
    {
        var o = new SceneObject(name, ui: true);
        o.AddComponent<Image>();
        var button = o.AddComponent<Button>();
        parent.AddChild(o);
        return (button, AddText(o, "Label"));
    }
}
