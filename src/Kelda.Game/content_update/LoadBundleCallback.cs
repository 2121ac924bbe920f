namespace Kelda.Game.ContentUpdate;

/// <summary>Published on the broker after each bundle load.</summary>
/// <param name="bundleInfo">The record that was asked for (the same instance).</param>
/// <param name="bundle">The loaded bundle; take data assets from it by name.</param>
public sealed record LoadBundleCallback(ContentBundleInfo bundleInfo, ContentBundle bundle);
