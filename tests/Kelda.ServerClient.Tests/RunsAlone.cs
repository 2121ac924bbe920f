namespace MyServerClient.Tests;

/// <summary>
/// Tests that look at the whole process (the unobserved task failures the runtime reports, the clients started in
/// every live engine): they run on their own, after the others, so that no other test's engines or tasks count.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunsAlone
{
    public const string Name = "runs alone";
}
