/*
 * Shares its simple name with Right.Twin, so looking up "Twin" is ambiguous.
 */
using Kelda.Engine.Core;

namespace Kelda.Engine.Tests.Content.Support.Left;

public sealed class Twin : Component
{
}
