/*
 * Checks the raw bytes of a model in two steps, each returning a reason for refusal as text, or
 * null. ContainerProblem checks the header, walks the parts behind it and hands back where the
 * JSON lies. JsonProblem then parses that slice and compares the declared counts with the caps.
 * The order matters, because the slice is only known to lie inside the bytes once the first step
 * has returned null.
 */
using System.Buffers.Binary;
using System.Text.Json;

namespace Engine;

// Checks made before the parser sees the bytes: the binary container's own lengths, and the JSON part's sizes, so a
// file that lies about a count or points outside itself is refused before anything is built.
public static partial class ModelReader
{
    /// <summary>
    /// These are four letters read as a little-endian number, so the first letter is the lowest
    /// byte: 'g' is 0x67.
    /// </summary>
    const uint gMagic = 0x46546C67;      // "glTF"
    const uint gJsonChunk = 0x4E4F534A;  // "JSON"
    const uint gBinChunk = 0x004E4942;   // "BIN\0"

    /// <summary>
    /// Use the out values only when the result is null; a later part can still be refused after
    /// they are set.
    /// </summary>
    static string? ContainerProblem(byte[] bytes, out int jsonStart, out int jsonLength)
    {
        jsonStart = 0;
        jsonLength = 0;
        if (bytes.Length > maxFileBytes) return "its " + bytes.Length + " bytes are more than the " + maxFileBytes + " a model may have";
        // The 12-byte header and the first part's 8-byte header make 20, so the fixed reads below
        // stay inside the array.
        if (bytes.Length < 20) return "it is too short to be a binary glTF file";
        var span = bytes.AsSpan();
        if (BinaryPrimitives.ReadUInt32LittleEndian(span) != gMagic) return "it is not a binary glTF file";
        uint version = BinaryPrimitives.ReadUInt32LittleEndian(span[4..]);
        if (version != 2) return "its version " + version + " is not 2";
        uint length = BinaryPrimitives.ReadUInt32LittleEndian(span[8..]);
        // The match must be exact: trailing bytes are refused just as a cut-off file is.
        if (length != bytes.Length) return "it says it has " + length + " bytes but has " + bytes.Length;
        uint chunk = BinaryPrimitives.ReadUInt32LittleEndian(span[12..]);
        uint type = BinaryPrimitives.ReadUInt32LittleEndian(span[16..]);
        if (type != gJsonChunk) return "its first part is not JSON";
        if (chunk > maxJsonBytes) return "its JSON part of " + chunk + " bytes is more than " + maxJsonBytes;
        // The length is at least 20 here, so the subtraction cannot go negative and wrap in the
        // cast.
        if (chunk > (uint)(bytes.Length - 20)) return "its JSON part runs past the end of the file";
        jsonStart = 20;
        jsonLength = (int)chunk;
        // Kept as a long so that adding a declared length cannot overflow. In a 100-byte file with
        // 40 bytes of JSON it starts at 60, and the next part may hold at most 100 - 60 - 8 = 32
        // bytes.
        long at = 20L + chunk;
        int parts = 0;
        while (at < bytes.Length)
        {
            if (bytes.Length - at < 8) return "a part's header runs past the end of the file";
            uint len = BinaryPrimitives.ReadUInt32LittleEndian(span[(int)at..]);
            uint kind = BinaryPrimitives.ReadUInt32LittleEndian(span[((int)at + 4)..]);
            if (len > bytes.Length - at - 8) return "a part runs past the end of the file";
            // Parts of other kinds are stepped over. Each turn moves on by at least 8 bytes, so
            // the loop ends.
            if (kind == gBinChunk && ++parts > 1) return "it has more than one binary part";
            at += 8L + len;
        }
        return null;
    }

    /// <summary>
    /// Deeper nesting throws a JsonException, which JsonProblem turns into a refusal.
    /// </summary>
    static readonly JsonDocumentOptions gJsonOptions = new() { MaxDepth = 32 };

    // The counts the file declares, checked against the caps; data outside the file (a URI) is refused outright, so
    // reading a model never reaches the disk or the network.
    static string? JsonProblem(ReadOnlySpan<byte> json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json.ToArray(), gJsonOptions);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "its JSON is not an object";
            if (Count(root, "nodes") > maxNodes) return "it has more than " + maxNodes + " nodes";
            if (Count(root, "animations") > maxClips) return "it has more than " + maxClips + " animations";
            if (Count(root, "images") > maxImages) return "it has more than " + maxImages + " images";
            if (Count(root, "accessors") > maxParts * 8 + maxClips * 64) return "it has too many accessors";
            // The cap is on the sum: two meshes of 600 parts are refused although each alone would
            // pass.
            int parts = 0;
            if (root.TryGetProperty("meshes", out var meshes) && meshes.ValueKind == JsonValueKind.Array)
                foreach (var m in meshes.EnumerateArray())
                    parts += Count(m, "primitives");
            if (parts > maxParts) return "its meshes have more than " + maxParts + " parts";
            if (root.TryGetProperty("skins", out var skins) && skins.ValueKind == JsonValueKind.Array)
                foreach (var s in skins.EnumerateArray())
                    if (Count(s, "joints") > maxJoints) return "a skin has more than " + maxJoints + " joints";
            // The mere presence of a uri member is enough, so data embedded as a data URI is
            // refused too.
            foreach (var listName in new[] { "buffers", "images" })
            {
                if (!root.TryGetProperty(listName, out var list) || list.ValueKind != JsonValueKind.Array) continue;
                foreach (var item in list.EnumerateArray())
                    if (item.ValueKind == JsonValueKind.Object && item.TryGetProperty("uri", out _))
                        return "it names data outside itself (" + listName + " with a uri); a model file must hold all of its data";
            }
            return null;
        }
        catch (JsonException e) { return "its JSON is not valid: " + e.Message; }
    }

    /// <summary>
    /// A missing member, or one that is not an array, counts as 0 and is not refused here.
    /// </summary>
    static int Count(JsonElement obj, string member) =>
        obj.ValueKind == JsonValueKind.Object && obj.TryGetProperty(member, out var a) && a.ValueKind == JsonValueKind.Array ? a.GetArrayLength() : 0;
}
