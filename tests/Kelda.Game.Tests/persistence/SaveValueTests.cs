/*
 * Checks how values travel through the store: each is turned into JSON text when set, held as that
 * text in a dictionary, and parsed again when read. System data has one dictionary, temporary data
 * one for each group, and a SQLIdHolder chooses between them. The tests compare the held text
 * directly, so a change to the serializer's settings shows up here.
 */
using Kelda.Game.Persistence;
using Newtonsoft.Json;

namespace Kelda.Game.Tests.Persistence;

public sealed class SaveValueTests : IDisposable
{
    private readonly SaveFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Stands for a class with public fields. Json.NET writes them in the order they are declared,
    /// which the expected text in Values depends on.
    /// </summary>
    public sealed class Record
    {
        public int Level;
        public List<string> Endings = new();
    }

    public static TheoryData<object, string> Values() => new()
    {
        { true, "true" },
        { 42, "42" },
        { 0.5f, "0.5" },
        { "醒来", "\"醒来\"" },
        { new List<int> { 3, 1 }, "[3,1]" },
        { new HashSet<int> { 7 }, "[7]" },
        { new Dictionary<string, int> { ["Main"] = 2 }, "{\"Main\":2}" },
        { new Record { Level = 4, Endings = { "4-1" } }, "{\"Level\":4,\"Endings\":[\"4-1\"]}" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void A_value_is_held_as_its_json_text_and_read_back(object value, string json)
    {
        using var run = _folder.Run();
        var store = run.Store;

        // The value is typed as object here, so the text must follow from its runtime type.
        store.SetSystemData("key", value);
        store.SetTempData("key", value, GroupID: 2);

        Assert.Equal(json, store.SystemDataDic["key"]);
        Assert.Equal(json, store.TempDataDic[2]["key"]);
        // The type is known only at run time, so the generic method is built by reflection. Invoke
        // turns the null default into the type's zero value where the type is a struct such as
        // int.
        var read = typeof(SaveHandler).GetMethod(nameof(SaveHandler.GetSystemData))!
            .MakeGenericMethod(value.GetType()).Invoke(store, ["key", null]);
        Assert.IsType(value.GetType(), read);
        // Lists, dictionaries and Record compare by reference, so equality is judged by their JSON
        // text.
        Assert.Equal(json, JsonConvert.SerializeObject(read));
    }

    [Fact]
    public void An_absent_key_gives_the_default_and_stores_nothing()
    {
        using (var run = _folder.Run())
        {
            Assert.Equal(1f, run.Store.GetSystemData("BackgroundMusicVolume", 1f));
            Assert.Equal("none", run.Store.GetTempData("CurrentScene", "none"));
            Assert.DoesNotContain("BackgroundMusicVolume", run.Store.SystemDataDic.Keys);
            Assert.Empty(run.Store.TempDataDic);
            run.Store.ApplyChangesToDatabase();
        }
        using var next = _folder.Run();
        // A different default is used on purpose: if the earlier read had stored its 1, this would
        // give 1 and not 0.25.
        Assert.Equal(0.25f, next.Store.GetSystemData("BackgroundMusicVolume", 0.25f));
    }

    [Fact]
    public void A_key_of_group_3_is_not_seen_in_group_0()
    {
        using var run = _folder.Run();
        run.Store.SetTempData("door", true, GroupID: 3);

        Assert.False(run.Store.GetTempData("door", false));
        Assert.True(run.Store.GetTempData("door", false, GroupId: 3));
    }

    [Fact]
    public void A_save_key_picks_system_or_temporary_data_and_its_group()
    {
        using var run = _folder.Run();
        // The group is set to 5 to show that it is ignored for system data; no group 5 may appear
        // below.
        var volume = new SQLIdHolder { ID = "volume", IsSystemData = true, GroupID = 5 };
        var lamp = new SQLIdHolder { ID = "lamp", GroupID = 2 };
        // A separate object with the same ID and group must find the value, so the lookup cannot
        // depend on the holder instance.
        var sameLampOtherHolder = new SQLIdHolder { ID = "lamp", GroupID = 2 };

        run.Store.SetValue(volume, 0.5);
        run.Store.SetValue(lamp, true);

        Assert.Equal("0.5", run.Store.SystemDataDic["volume"]);
        Assert.False(run.Store.TempDataDic.ContainsKey(5));
        Assert.Equal("true", run.Store.TempDataDic[2]["lamp"]);
        Assert.True(run.Store.GetValue(sameLampOtherHolder, false));
        // Reads group 0, where the lamp was never set, and so gets the default.
        Assert.False(run.Store.GetTempData("lamp", false));
    }

    [Fact]
    public void A_stored_text_of_another_type_fails_with_the_serializers_error()
    {
        using var run = _folder.Run();
        run.Store.SetSystemData("name", "Kelda");

        // The held text is a JSON string, which cannot become an int. The read must throw and not
        // fall back to the default 0.
        Assert.ThrowsAny<JsonException>(() => run.Store.GetSystemData("name", 0));
    }
}
