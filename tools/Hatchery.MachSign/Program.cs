using System.Reflection;
using Microsoft.NET.HostModel.AppHost;
using Microsoft.NET.HostModel.MachO;

// Signs, ad hoc, every Mach-O file in the folders given that has no signature yet (the SDK signs
// the program it publishes, and Apple-silicon libraries come signed by their linker). The
// signer's entry point is internal to the SDK's library, so it is reached by name; when a newer
// SDK moves it, this says so and fails rather than leave a file unsigned.
if (args.Length == 0)
{
    Console.Error.WriteLine("usage: Hatchery.MachSign FOLDER...");
    return 2;
}
var machO = typeof(HostWriter).Assembly.GetType("Microsoft.NET.HostModel.MachO.MachObjectFile");
var create = machO?.GetMethod("Create", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static, [typeof(IMachOFileReader)]);
var sign = machO?.GetMethod("AdHocSignFile", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance);
var hasSignature = machO?.GetProperty("HasSignature", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance);
var estimate = machO?.GetMethod("GetSignatureSizeEstimate", BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static);
if (create == null || sign == null || hasSignature == null || estimate == null)
{
    Console.Error.WriteLine("Hatchery.MachSign: this .NET SDK's HostModel has no ad-hoc signer where it used to be; nothing was signed");
    return 1;
}
var signed = 0;
foreach (var file in args.SelectMany(a => Directory.EnumerateFiles(a, "*", SearchOption.AllDirectories)).Order(StringComparer.Ordinal))
{
    using var stream = new FileStream(file, FileMode.Open, FileAccess.ReadWrite);
    if (!IsMachO(stream)) continue;
    var length = stream.Length;
    var image = create.Invoke(null, [new StreamBasedMachOFile(stream)])!;
    if ((bool)hasSignature.GetValue(image)!)
    {
        Console.WriteLine($"signed already: {Path.GetFileName(file)}");
        continue;
    }
    var identifier = Path.GetFileName(file);
    stream.SetLength(length + (long)estimate.Invoke(null, [(uint)length, identifier])!);
    var size = (long)sign.Invoke(image, [new StreamBasedMachOFile(stream), identifier])!;
    stream.SetLength(size);
    Console.WriteLine($"signed ad hoc: {identifier}");
    signed++;
}
Console.WriteLine($"{signed} file(s) signed");
return 0;

static bool IsMachO(Stream stream)
{
    Span<byte> magic = stackalloc byte[4];
    if (stream.Read(magic) != 4) return false;
    stream.Position = 0;
    // 64-bit Mach-O, little-endian (x86_64 and arm64).
    return magic.SequenceEqual((ReadOnlySpan<byte>)[0xCF, 0xFA, 0xED, 0xFE]);
}
