using System.Diagnostics;
using Cadrelle.Core;
using Cadrelle.Runtime;

namespace Cadrelle.Desktop.Fonts;

/// <summary>
/// Chooses the font files: a file named by the settings when it exists, else what fontconfig finds for
/// Roboto, else DejaVu Sans, else any sans face, else the faces a release archive carries in its "fonts"
/// folder beside the program (a machine without fontconfig or those packages). fontconfig always answers with
/// something, so a match only counts when its family is the one asked for.
/// </summary>
public sealed class FontLocator
{
    public const string IconFontPath = "/usr/share/fonts/truetype/material-design-icons-iconfont/MaterialIcons-Regular.ttf";

    private static readonly string[] KnownRegular =
    [
        "/usr/share/fonts/truetype/roboto/unhinted/RobotoTTF/Roboto-Regular.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
    ];
    private static readonly string[] KnownBold =
    [
        "/usr/share/fonts/truetype/roboto/unhinted/RobotoTTF/Roboto-Bold.ttf",
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
    ];

    private readonly Func<string, FontMatch?> _match;
    private readonly Func<string, bool> _exists;
    private readonly Func<string, bool> _isFont;
    private readonly string _bundled;

    /// <summary>The folder of the fonts a release archive carries beside the program.</summary>
    public static string BundledFolder => Path.Combine(AppContext.BaseDirectory, "fonts");

    /// <param name="match">fontconfig's answer for a pattern (null: no answer); defaults to running fc-match.</param>
    /// <param name="exists">whether a file exists; defaults to the file system.</param>
    /// <param name="isFont">whether a file holds a font the rasteriser can read; defaults to
    /// <see cref="FontFileCheck.IsFont"/> on the real file system (a stand-in file system has no bytes to read).</param>
    /// <param name="bundled">the folder of the carried fonts; defaults to <see cref="BundledFolder"/>.</param>
    public FontLocator(Func<string, FontMatch?>? match = null, Func<string, bool>? exists = null, Func<string, bool>? isFont = null,
        string? bundled = null)
    {
        _bundled = bundled ?? BundledFolder;
        _exists = exists ?? File.Exists;
        _isFont = isFont ?? (exists is null ? FontFileCheck.IsFont : _ => true);
        _match = match ?? FcMatch;
    }

    public FontFiles Locate(CadrelleSettings settings)
    {
        var regular = Configured(settings.FontFile, nameof(settings.FontFile))
            ?? Family(("Roboto", "Roboto"), ("DejaVu Sans", "DejaVu Sans"), ("sans-serif", null))
            ?? KnownRegular.FirstOrDefault(Usable) ?? Bundled("Roboto-Regular.ttf");
        var bold = Configured(settings.BoldFontFile, nameof(settings.BoldFontFile))
            ?? Family(("Roboto:bold", "Roboto"), ("DejaVu Sans:bold", "DejaVu Sans"), ("sans-serif:bold", null))
            ?? KnownBold.FirstOrDefault(Usable) ?? Bundled("Roboto-Bold.ttf");
        // A bold face from another family than the regular one looks worse than the regular face itself.
        if (bold is not null && regular is not null && settings.BoldFontFile.Length == 0 && !SameFamilyFolder(regular, bold))
            bold = regular;
        var icons = Configured(settings.IconFontFile, nameof(settings.IconFontFile))
            ?? Family(("Material Icons", "Material Icons"))
            ?? (Usable(IconFontPath) ? IconFontPath : null) ?? Bundled("MaterialIcons-Regular.ttf");
        if (regular is null) Log.Warning("no sans font found (fontconfig, Roboto, DejaVu Sans); drawing with the built-in font");
        if (icons is null) Log.Info("Material Icons font not found; icons are drawn as vector forms");
        return new FontFiles(regular, bold ?? regular, icons);
    }

    private bool Usable(string file) => _exists(file) && _isFont(file);

    private string? Bundled(string name)
    {
        var file = Path.Combine(_bundled, name);
        return Usable(file) ? file : null;
    }

    private string? Configured(string file, string setting)
    {
        if (file.Length == 0) return null;
        if (!_exists(file))
        {
            Log.Warning($"font file '{file}' named by setting {setting} not found; using the system's font instead");
            return null;
        }
        if (_isFont(file)) return file;
        Log.Warning($"file '{file}' named by setting {setting} is not a TrueType or OpenType font; using the system's font instead");
        return null;
    }

    /// <summary>The first pattern whose match belongs to the wanted family (null: any family serves).</summary>
    private string? Family(params (string Pattern, string? Family)[] wanted)
    {
        foreach (var (pattern, family) in wanted)
        {
            var m = _match(pattern);
            if (m is null || !_exists(m.File) || !_isFont(m.File)) continue;
            if (family is null || m.Family.Split(',').Any(f => f.Trim().Equals(family, StringComparison.OrdinalIgnoreCase)))
                return m.File;
        }
        return null;
    }

    private static bool SameFamilyFolder(string a, string b) =>
        string.Equals(Path.GetDirectoryName(a), Path.GetDirectoryName(b), StringComparison.Ordinal);

    private static FontMatch? FcMatch(string pattern)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{family}\t%{style}\t%{file}");
            start.ArgumentList.Add(pattern);
            using var process = Process.Start(start);
            if (process is null) return null;
            var output = process.StandardOutput.ReadToEnd();
            if (!process.WaitForExit(5000) || process.ExitCode != 0) return null;
            var parts = output.Trim().Split('\t');
            return parts.Length == 3 && parts[2].Length > 0 ? new FontMatch(parts[0], parts[1], parts[2]) : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            return null; // no fontconfig on this machine: the known paths serve
        }
    }
}
