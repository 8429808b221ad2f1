/*
 * Inspects the two macOS zip archives entry by entry, without unpacking or running them. For each
 * processor the test reads the bundle's Info.plist, follows it to the icon, then checks the
 * program's permissions, the processor types in its binaries and the files that must lie in and
 * beside the bundle. Processors does the binary part by reading the Mach-O header bytes itself.
 */
using System.IO.Compression;
using System.Xml.Linq;
using Quorvane.Release.Tests.Support;
using Xunit;

namespace Quorvane.Release.Tests;

/// <summary>The macOS archives cannot run here; their layout is what a Mac needs to start them.</summary>
[Collection(ReleaseCollection.Name)]
public class MacArchiveTests(ReleaseBuild release)
{
    /// <summary>
    /// Mach-O processor types: the 0x01000000 bit marks 64-bit, and the low part is 12 for ARM and
    /// 7 for x86.
    /// </summary>
    private const int Arm64 = 0x0100000C, X64 = 0x01000007;

    [Theory]
    [InlineData("osx-arm64", Arm64)]
    [InlineData("osx-x64", X64)]
    public void The_app_bundle_holds_a_program_for_its_processor_and_says_how_to_start_it(string rid, int cpu)
    {
        using var zip = ZipFile.OpenRead(release.Archive(rid));
        ZipArchiveEntry Entry(string name) => zip.GetEntry(name) ?? throw new Xunit.Sdk.XunitException($"{rid}: no {name} in the archive");
        byte[] Read(string name)
        {
            using var s = Entry(name).Open();
            using var m = new MemoryStream();
            s.CopyTo(m);
            return m.ToArray();
        }

        var plist = XDocument.Parse(System.Text.Encoding.UTF8.GetString(Read("Quorvane.app/Contents/Info.plist")));
        var keys = plist.Root!.Element("dict")!.Elements().ToList();
        // A plist dict lists key and value as neighbouring elements, so the value is the element
        // after the matching key.
        string Value(string key) => (string)keys[keys.FindIndex(e => e.Name == "key" && e.Value == key) + 1];
        Assert.Equal("Quorvane", Value("CFBundleExecutable"));
        Assert.Equal(ReleaseBuild.Version, Value("CFBundleShortVersionString"));
        Assert.Equal("APPL", Value("CFBundlePackageType"));
        Assert.Equal("icns"u8.ToArray(), Read("Quorvane.app/Contents/Resources/" + Value("CFBundleIconFile"))[..4]);

        var program = Entry("Quorvane.app/Contents/MacOS/Quorvane");
        // The zip keeps the Unix mode in the upper 16 bits; the mask leaves the nine permission
        // bits. 0x49 is octal 111, the three execute bits: mode 755 (0x1ED) passes, 644 (0x1A4)
        // does not.
        var mode = (program.ExternalAttributes >> 16) & 0x1FF;
        Assert.True((mode & 0x49) == 0x49, $"{rid}: the program's mode is {Convert.ToString(mode, 8)}, not executable by all");
        // The native library is checked too, as a process can only load one that has a slice for
        // its own processor.
        foreach (var binary in new[] { "Quorvane.app/Contents/MacOS/Quorvane", "Quorvane.app/Contents/MacOS/libraylib.dylib" })
        {
            Assert.Contains(cpu, Processors(Read(binary)));
        }
        Assert.NotNull(Entry("Quorvane.app/Contents/Resources/content/maps.json"));
        Assert.NotNull(Entry("Quorvane.app/Contents/Resources/fonts/NanumGothicBold.ttf"));
        Assert.NotNull(Entry("Quorvane.app/Contents/Resources/fonts/LICENSE-NanumGothic.txt"));
        foreach (var beside in new[] { "README.txt", "THIRD-PARTY-NOTICES.txt" }) Assert.True(Entry(beside).Length > 500, beside + " is nearly empty");
    }

    /// <summary>The processor types a Mach-O file is built for: one for a thin file, each slice of a universal one.</summary>
    private static IEnumerable<int> Processors(byte[] file)
    {
        var magic = BitConverter.ToUInt32(file, 0);
        // A thin 64-bit file stores its header little-endian, with the processor type right after
        // the magic number.
        if (magic == 0xFEEDFACF) return new[] { BitConverter.ToInt32(file, 4) };
        // A universal file's header is big-endian: the bytes CA FE BA BE read as this number on a
        // little-endian machine. The slice count is at offset 4, and records of 20 bytes follow
        // from offset 8, each opening with its processor type, so the second one is read at 28.
        if (magic == 0xBEBAFECA)
        {
            static int Big(byte[] b, int at) => b[at] << 24 | b[at + 1] << 16 | b[at + 2] << 8 | b[at + 3];
            return Enumerable.Range(0, Big(file, 4)).Select(i => Big(file, 8 + 20 * i)).ToList();
        }
        // Any other format yields no types, so the caller's Contains fails.
        return Array.Empty<int>();
    }
}
