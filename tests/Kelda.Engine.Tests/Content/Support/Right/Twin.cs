/*
 * The second component named Twin; only the namespace tells it from Left.Twin.
 */
using Kelda.Engine.Core;

namespace Kelda.Engine.Tests.Content.Support.Right;

public sealed class Twin : Component
{
}
