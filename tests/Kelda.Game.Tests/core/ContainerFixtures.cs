using Kelda.Engine.Core;
using Kelda.Game.Core;

namespace Kelda.Game.Tests.Core;

/// <summary>What the fixture services did, in order: "new X" when constructed, "init X" when initialized.</summary>
internal sealed class Journal
{
    public List<string> Lines { get; } = new();

    public void Add(string line) => Lines.Add(line);
}

internal interface IGreeter
{
}

internal sealed class Alpha : IInitializable, IGreeter
{
    private readonly Journal _journal;

    public Alpha(Journal journal)
    {
        _journal = journal;
        journal.Add("new Alpha");
    }

    public void Initialize() => _journal.Add("init Alpha");
}

/// <summary>Initializes with a look at its fields, to show they are filled before the start-up pass.</summary>
internal sealed class Beta : IInitializable
{
    [Inject]
    private Alpha _alpha = null!;

    private readonly Journal _journal;

    public Beta(Journal journal)
    {
        _journal = journal;
        journal.Add("new Beta");
    }

    public void Initialize() => _journal.Add(_alpha is null ? "init Beta without Alpha" : "init Beta");
}

/// <summary>Has an Initialize but is registered as itself only in the tests.</summary>
internal sealed class Gamma : IInitializable
{
    private readonly Journal _journal;

    public Gamma(Journal journal)
    {
        _journal = journal;
        journal.Add("new Gamma");
    }

    public void Initialize() => _journal.Add("init Gamma");
}

internal sealed class Later : IInitializable
{
    private readonly Journal _journal;

    public Later(Journal journal)
    {
        _journal = journal;
        journal.Add("new Later");
    }

    public void Initialize() => _journal.Add("init Later");
}

/// <summary>Needs a service registered after it in its constructor.</summary>
internal sealed class NeedsLater
{
    public NeedsLater(Journal journal, Later later)
    {
        Later = later;
        journal.Add("new NeedsLater");
    }

    public Later Later { get; }
}

internal sealed record LimitSettings(int Limit, string Name);

internal sealed class Configured
{
    public Configured(LimitSettings settings, Journal journal, IReadOnlyList<string> items)
    {
        Settings = settings;
        Items = items;
        journal.Add("new Configured");
    }

    public LimitSettings Settings { get; }

    public IReadOnlyList<string> Items { get; }
}

internal abstract class FieldsBase
{
    [Inject]
    private Alpha _alphaInBase = null!;

    public Alpha AlphaInBase => _alphaInBase;
}

/// <summary>Every way a field can be marked: private, public, in a base class, the container, the engine.</summary>
internal sealed class ManyFields : FieldsBase
{
    [Inject]
    public Beta PublicBeta = null!;

    [Inject]
    private ServiceContainer _container = null!;

    [Inject]
    private EngineHost _engine = null!;

    public Gamma? NotMarked = null;

    public ServiceContainer Container => _container;

    public EngineHost Engine => _engine;
}

internal sealed class PairOne
{
    [Inject]
    public PairTwo Other = null!;
}

internal sealed class PairTwo
{
    [Inject]
    public PairOne Other = null!;
}

internal sealed class CycleA
{
    public CycleA(CycleB b) => _ = b;
}

internal sealed class CycleB
{
    public CycleB(CycleA a) => _ = a;
}

internal sealed class Unregistered
{
}

internal sealed class FieldNeedsUnregistered
{
    [Inject]
    private Unregistered _missing = null!;

    public Unregistered Missing => _missing;
}

internal sealed class CtorNeedsUnregistered
{
    public CtorNeedsUnregistered(Unregistered missing) => _ = missing;
}

internal sealed class OtherGreeter : IGreeter
{
}

internal sealed class FieldNeedsGreeter
{
    [Inject]
    public IGreeter Greeter = null!;
}

/// <summary>A scene component that notes, when created, whether its service was already there.</summary>
internal sealed class ServiceProbe : Component
{
    [Inject]
    private Alpha _alpha = null!;

    public bool HadServiceWhenCreated { get; private set; }

    public Alpha Alpha => _alpha;

    protected override void OnCreated() => HadServiceWhenCreated = _alpha is not null;
}

internal sealed class ProbeNeedsUnregistered : Component
{
    [Inject]
    private Unregistered _missing = null!;

    public Unregistered Missing => _missing;
}
