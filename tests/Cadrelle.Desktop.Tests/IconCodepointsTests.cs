/*
 * Checks the icon names in three directions: that ParseScss reads the font package's Sass map,
 * that the built-in table agrees with that map, and that the built-in names also have a vector
 * drawing.
 */
using Cadrelle.Desktop.Icons;
using Cadrelle.Tests.TestSupport;

namespace Cadrelle.Desktop.Tests;

public sealed class IconCodepointsTests
{
    [Fact]
    public void Reads_the_entries_of_the_Sass_map()
    {
        const string sample =
            "$material-icons-codepoints: () !default;\n" +
            "$material-icons-codepoints: map-merge((\n" +
            "\t\"10k\": e951,\n" +
            "\t\"store_mall_directory\": e563,\r\n" +
            "\t\"trending_up\": e8e5,\n" +
            "\t\"zoom_out_map\": e56b\n" +
            "\t\"broken\": xyz1,\n" +
            "), $material-icons-codepoints);\n";
        // Values are read as hexadecimal. The declaration and closing lines are passed over, a
        // CRLF ending or a missing comma does no harm, and "xyz1" is dropped without an error
        // because it is not a hexadecimal number.
        var map = IconCodepoints.ParseScss(sample);
        Assert.Equal(new Dictionary<string, int>
        {
            ["10k"] = 0xe951, ["store_mall_directory"] = 0xe563, ["trending_up"] = 0xe8e5, ["zoom_out_map"] = 0xe56b,
        }, map);
    }

    [FactWhenInstalled("the icon font package", IconCodepoints.PackageVariablesFile)]
    public void The_built_in_names_agree_with_the_package_list()
    {
        var package = IconCodepoints.ParseScss(File.ReadAllText(IconCodepoints.PackageVariablesFile));
        Assert.True(package.Count > 1000);
        // The comparison runs one way: the package may list more icons than the table, but not
        // fewer.
        foreach (var (name, code) in IconCodepoints.BuiltIn)
            Assert.True(package.TryGetValue(name, out var listed) && listed == code, $"{name}: {code:x} is not the package's code point");
    }

    [Fact]
    public void Every_built_in_icon_has_a_drawn_form()
    {
        // A name added to BuiltIn without a form in VectorIcons fails here.
        Assert.All(IconCodepoints.BuiltIn.Keys, name => Assert.True(VectorIcons.Has(name), name + " has no drawn form"));
    }
}
