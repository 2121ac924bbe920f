namespace Kelda.Engine.Content;

/// <summary>A data asset that knows rules its fields must keep beyond their kinds (keys in order, times in range).</summary>
public interface ISelfChecking
{
    /// <summary>What is wrong, one text per fault; empty when all is well. Reported as faults of the asset's file.</summary>
    IEnumerable<string> Validate();
}
