using System.Globalization;
using Cadrelle.DemoService.Storage;
using MimeKit;

namespace Cadrelle.DemoService.Features.Mail;

/// <summary>
/// The outbox folder: each mail is written under a temporary name and renamed into place when complete, so
/// a file with a mail's name is always a whole mail. Folder and files are readable by their owner only.
/// </summary>
internal sealed class MailOutbox(DemoServerOptions options)
{
    public const string FolderName = "outbox";

    private const string PartialSuffix = ".part";

    public string Folder => Path.Combine(options.DataDir, FolderName);

    public static string FileNameOf(long orderId, DateTimeOffset created) =>
        $"{created.UtcDateTime:yyyyMMdd-HHmmss}-order-{orderId.ToString(CultureInfo.InvariantCulture)}.eml";

    public async Task WriteAsync(MimeMessage message, FormatOptions format, string fileName, CancellationToken ct)
    {
        OwnerOnly.Folder(Folder, ours: true);
        var path = Path.Combine(Folder, fileName);
        var partial = path + PartialSuffix;
        try
        {
            await using (var stream = OwnerOnly.Create(partial))
            {
                await message.WriteToAsync(format, stream, ct).ConfigureAwait(false);
                await stream.FlushAsync(ct).ConfigureAwait(false);
                // On disk before the name says the mail is there.
                stream.Flush(flushToDisk: true);
            }
            File.Move(partial, path, overwrite: false);
        }
        catch
        {
            File.Delete(partial);
            throw;
        }
    }

    public bool Holds(string fileName) => File.Exists(Path.Combine(Folder, fileName));

    /// <summary>
    /// Makes the outbox and the mails in it owner-only, as every mail is written now: a folder or mail left by an
    /// older build, copied in or loosened by hand is reset at start.
    /// </summary>
    public void NarrowToOwner()
    {
        if (!Directory.Exists(Folder))
        {
            return;
        }
        OwnerOnly.Folder(Folder, ours: true);
        foreach (var file in Directory.EnumerateFiles(Folder, "*.eml"))
        {
            OwnerOnly.ExistingFile(file);
        }
    }

    /// <summary>Deletes what an interrupted write left; returns how many files.</summary>
    public int RemovePartialFiles()
    {
        if (!Directory.Exists(Folder))
        {
            return 0;
        }
        var partial = Directory.GetFiles(Folder, "*" + PartialSuffix);
        foreach (var file in partial)
        {
            File.Delete(file);
        }
        return partial.Length;
    }
}
