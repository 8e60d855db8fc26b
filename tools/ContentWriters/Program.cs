/*
 * Runs one of four commands picked by the first argument, each reading a source folder and writing
 * its result to the path in the third. The exit code is 0 when the command finishes, 2 when usage
 * is printed, and 1 when an exception is caught, with only its message printed.
 */
using ContentWriters;
using QelClient;

// Authoring entry: writes raw archives, packages and hot-update files from a content folder.
static int Usage()
{
    Console.Error.WriteLine("usage:\n  zip <srcDir> <out.zip> [stored|deflated]\n  pkg <srcDir> <out.ab> [str|bts]\n" +
                            "  checksum <releaseDir> <outDir>\n  patches <releaseDir> <outDir> <startIndex> <mb>");
    return 2;
}

if (args.Length < 3) return Usage();
try
{
    switch (args[0])
    {
        case "zip":
            // Only the exact word "stored" turns compression off; a missing or different fourth
            // argument deflates.
            File.WriteAllBytes(args[2], ZipWriter.WriteFolder(args[1], QelClient.Res.ZipRawResImpl.gZIPPW, args.Length < 4 || args[3] != "stored"));
            return 0;
        case "pkg":
            var mode = args.Length > 3 && args[3] == "str" ? PkgHelper.CompressMode.str : PkgHelper.CompressMode.bts;
            PkgHelper.Compress(Path.GetFullPath(args[1]).Replace('\\', '/').TrimEnd('/'), null, null, args[2], mode);
            return 0;
        case "checksum":
            var json = HotUpdateWriter.ChecksumJson(args[1], HotUpdateWriter.ListFiles(args[1]));
            Directory.CreateDirectory(args[2]);
            File.WriteAllBytes(Path.Combine(args[2], "checksum"), HotUpdateWriter.ChecksumArchive(json));
            return 0;
        // With fewer than five arguments the guard fails, and the command falls through to the
        // usage text.
        case "patches" when args.Length >= 5:
            var names = HotUpdateWriter.PatchPackages(int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture),
                HotUpdateWriter.ListFiles(args[1]), args[1], args[2], int.Parse(args[4], System.Globalization.CultureInfo.InvariantCulture));
            // The packages must already be on disk here, because the list reads each one back for
            // its size and digest.
            File.WriteAllText(Path.Combine(args[2], "remainFileList.json"), HotUpdateWriter.RemainListJson(args[2], names));
            return 0;
        default:
            return Usage();
    }
}
catch (Exception e)
{
    Console.Error.WriteLine(e.Message);
    return 1;
}
