using System.Reflection;
using Cadrelle.Reports.Campaigns.History;
using Cadrelle.Service;
using Cadrelle.Service.Records;

namespace Cadrelle.Tests.Service;

/// <summary>
/// Replies are mapped through the compiler's metadata only: every record has it, with its lenient converters,
/// and a type outside the list is refused at once (in the native build there would be nothing to fall back on).
/// </summary>
public sealed class JsonMetadataTests
{
    private static IEnumerable<Type> Records() => typeof(ReportTop).Assembly.GetTypes()
        .Where(t => t.Namespace == typeof(ReportTop).Namespace && t.IsClass && t.IsPublic)
        .Append(typeof(GiftChange));

    [Fact]
    public void Every_record_has_compiled_metadata_and_lenient_converters_as_itself_an_array_and_a_list()
    {
        foreach (var record in Records())
        {
            foreach (var type in new[] { record, record.MakeArrayType(), typeof(List<>).MakeGenericType(record) })
            {
                Assert.True(AppJson.Default.GetTypeInfo(typeof(JsonResult<>).MakeGenericType(type)) is not null, $"no metadata for a reply of {type}");
                Assert.True(LenientJson.For(type) is not null, $"no lenient converter for {type}");
            }
            const BindingFlags members = BindingFlags.Public | BindingFlags.Instance;
            var memberTypes = record.GetFields(members).Select(f => f.FieldType).Concat(record.GetProperties(members).Select(p => p.PropertyType));
            foreach (var member in memberTypes.Where(t => t != typeof(string) && (LenientJson.IsList(t, out _) || t.IsClass)))
                Assert.True(LenientJson.For(member) is not null, $"{record.Name} has a member of {member} without a lenient converter");
        }
    }

    [Fact]
    public void A_type_without_compiled_metadata_is_refused_rather_than_read_by_reflection()
    {
        Assert.Throws<NotSupportedException>(() => JsonMapper.Map<Unlisted>("{\"Name\":\"x\"}"));
        Assert.Throws<NotSupportedException>(() => JsonMapper.ToJson(new Unlisted()));
    }

    public sealed class Unlisted
    {
        public string Name = "";
    }
}
