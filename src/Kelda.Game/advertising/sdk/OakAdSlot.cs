
namespace Kelda.Game.Advertising;

/// <summary>
/// What the OAK SDK is asked to load: the slot identifier (9 decimal digits), whether deep links may open, the
/// image size in pixels, the express size in density-independent pixels (an express height of 0 lets the SDK take
/// the height from the image's proportions), the number of ads, the orientation and the user identifier.
/// The SDK keeps one view per slot description and ad: every express ad loaded from the same description draws
/// into the same view, so a view once added to the activity shows every later ad of that slot.
/// </summary>
public sealed class OakAdSlot
{
    private readonly Dictionary<int, NativeView> _views = new();

    public string CodeId { get; init; } = "";

    public bool SupportDeepLink { get; init; }

    public int ImageWidth { get; init; }

    public int ImageHeight { get; init; }

    public float ExpressWidth { get; init; }

    public float ExpressHeight { get; init; }

    public int AdCount { get; init; } = 1;

    public OakOrientation Orientation { get; init; } = OakOrientation.Vertical;

    public string UserId { get; init; } = "";

    /// <summary>The view express ad <paramref name="index"/> of this slot draws into, made on its first render.</summary>
    internal NativeView ViewFor(int index, Func<NativeView> create)
    {
        if (!_views.TryGetValue(index, out var view))
        {
            view = create();
            _views.Add(index, view);
        }
        return view;
    }
}
