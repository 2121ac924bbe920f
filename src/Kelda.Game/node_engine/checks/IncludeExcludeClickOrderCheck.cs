using Kelda.Engine.Core;

namespace Kelda.Game.NodeEngine;

/// <summary>
/// Looks at which objects were clicked, not in what order. With <see cref="NeedIncludeAll"/> it holds exactly when no
/// object of <see cref="ExcludeGos"/> was clicked and every one of <see cref="IncludeGos"/> was. Without it, it holds
/// then too, and also whenever only includes (some or all, or none yet) have been clicked.
/// </summary>
[Node(1, "04-密码相关/点击顺序/物体点击顺序包含检测")]
public sealed class IncludeExcludeClickOrderCheck : Component, INodeCompletionCheck
{
    public ClickOrderCheck? clickOrderCheck;

    public List<SceneObject?> IncludeGos = new();

    public List<SceneObject?> ExcludeGos = new();

    public bool NeedIncludeAll;

    public bool Check()
    {
        var lockCheck = clickOrderCheck ?? throw NodeAuthoring.Fault(this, "has no click order check to read");
        var record = lockCheck.CurrentOrder;
        var includes = Names(IncludeGos, nameof(IncludeGos));
        var excludes = Names(ExcludeGos, nameof(ExcludeGos));
        if (!NeedIncludeAll && record.All(n => includes.Contains(n) && !excludes.Contains(n))) return true;
        if (record.Any(excludes.Contains)) return false;
        return includes.All(record.Contains);
    }

    private HashSet<string> Names(List<SceneObject?> objects, string list)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < objects.Count; i++)
            names.Add(NodeAuthoring.Entry(this, objects[i], list, i).Name);
        return names;
    }
}
