using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Tarnvale.Data;
using Tarnvale.Platform;
using Tarnvale.Tests.Support;

namespace Tarnvale.Tests.Data;

/// <summary>
/// The saved records go through JSON the compiler wrote (a native build has no other way), and it
/// must read and write exactly what the reflection serializer did: old saves read, new saves look
/// the same to an older game.
/// </summary>
public class SaveJsonTests
{
    private static readonly JsonSerializerOptions Reflection = new(SaveFile.JsonOptions) { TypeInfoResolver = new DefaultJsonTypeInfoResolver() };

    public static TheoryData<Type> Records => [typeof(GameProgress), typeof(GameProgressListClass), typeof(GameMeet)];

    [Theory]
    [MemberData(nameof(Records))]
    public void A_saved_record_is_written_by_the_compiled_json_as_reflection_wrote_it_and_read_back(Type type)
    {
        var record = RecordFields.Filled(type, salt: 3);
        RecordFields.AssertNoDefaults(record);

        var info = SaveFile.JsonOptions.GetTypeInfo(type);
        var written = JsonSerializer.Serialize(record, info);

        Assert.Same(SaveJson.Default, info.OriginatingResolver);
        Assert.Equal(JsonSerializer.Serialize(record, type, Reflection), written);
        RecordFields.AssertSameFields(record, JsonSerializer.Deserialize(written, info));
        RecordFields.AssertSameFields(record, JsonSerializer.Deserialize(written, type, Reflection));
    }

    [Fact]
    public void The_unlocked_heroes_list_is_compiled_too()
    {
        var info = SaveFile.JsonOptions.GetTypeInfo(typeof(List<int>));

        Assert.Same(SaveJson.Default, info.OriginatingResolver);
        Assert.Equal("[4,5,7]", JsonSerializer.Serialize(new List<int> { 4, 5, 7 }, info));
    }
}
