using Kelda.Game.Core;

namespace Kelda.Game.NodeEngine;

/// <summary>Shows or hides the settings and hints UI of the game scene.</summary>
[Node(2, "08-其他常用/UI设置")]
public sealed class ChangeUIAction : NodeCompleteAction
{
    public bool isOpen;

    [Inject] public GameUIManager? _gm;

    public override void OnComplete()
    {
        var gm = _gm ?? throw ActionFaults.Authoring(this, "no GameUIManager was injected");
        gm.SetUI(isOpen);
        FinishActing = true;
    }
}
