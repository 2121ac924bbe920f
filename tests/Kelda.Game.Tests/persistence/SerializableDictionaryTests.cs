/*
 * Checks a map that is built from two parallel lists, _keys and _values, when OnAfterLoad runs.
 * The lists are the stored form and the map is the working form, so the tests cover lists of
 * unequal length, duplicate keys and changes made to the map alone.
 */
using Kelda.Game.Persistence;

namespace Kelda.Game.Tests.Persistence;

public sealed class SerializableDictionaryTests
{
    /// <summary>
    /// With 3 keys and 2 values the map holds k0 = 0 and k1 = 10, and k2 is dropped.
    /// </summary>
    [Theory]
    [InlineData(3, 2, 2)]
    [InlineData(2, 3, 2)]
    [InlineData(0, 2, 0)]
    [InlineData(4, 4, 4)]
    public void The_map_holds_the_pairs_up_to_the_shorter_list(int keys, int values, int entries)
    {
        var map = new SerializableDictionary<string, int>
        {
            _keys = Enumerable.Range(0, keys).Select(i => "k" + i).ToList(),
            _values = Enumerable.Range(0, values).Select(i => i * 10).ToList(),
        };

        map.OnAfterLoad();

        Assert.Equal(entries, map.Count);
        for (int i = 0; i < entries; i++) Assert.Equal(i * 10, map["k" + i]);
    }

    [Fact]
    public void A_key_written_twice_is_an_error_naming_it()
    {
        var map = new SerializableDictionary<string, int> { _keys = ["click", "bgm", "click"], _values = [1, 2, 3] };

        var error = Assert.Throws<InvalidDataException>(map.OnAfterLoad);
        Assert.Contains("'click'", error.Message);
        // The failure lasts: using the map after a failed build throws again instead of showing a
        // partial map.
        Assert.Throws<InvalidDataException>(() => map.Count);
    }

    [Fact]
    public void Changes_at_run_time_stay_out_of_the_lists_and_a_rebuild_drops_them()
    {
        var map = new SerializableDictionary<string, int> { _keys = ["click"], _values = [1] };

        map["bgm"] = 2;
        map.Remove("click");

        Assert.Equal(["click"], map._keys);
        Assert.Equal([1], map._values);
        // The rebuild reads only the lists, so "bgm" goes and "click" returns with 1.
        map.OnAfterLoad();
        Assert.Equal(new Dictionary<string, int> { ["click"] = 1 }, map.ToDictionary());
    }
}
