using System.Buffers.Binary;
using System.Globalization;
using System.IO.Hashing;
using System.Text;
using Dandelion.Runtime;

namespace Dandelion.Content.Audio;

/// <summary>
/// The named sounds, kept on disk once made: synthesising all of them keeps every core busy for a
/// while, which a start that reads them back does not. A bank belongs to one build of the sounds
/// (their recipes and the synthesiser are code, so the build's own identity names it) and one
/// sample rate; anything that does not read back whole and checked is made again.
/// </summary>
internal static class SoundBank
{
    private const uint Magic = 0x444E5344; // "DSND"
    private const int Version = 1;
    private const long MaxBytes = 256L << 20;
    private const int ChecksumBytes = 16;

    /// <summary>The bank's file for this build and rate, in a folder.</summary>
    public static string PathIn(string folder, int sampleRate) =>
        Path.Combine(folder, string.Create(CultureInfo.InvariantCulture,
            $"sounds-{typeof(SoundBank).Assembly.ManifestModule.ModuleVersionId:N}-{sampleRate}.bank"));

    /// <summary>The clips of exactly these names at this rate, or null when the bank is missing, another build's, or damaged.</summary>
    public static Dictionary<string, AudioClip>? TryRead(string path, int sampleRate, IReadOnlyCollection<string> names)
    {
        try
        {
            // Only a regular file of a sane size: a pipe or a device under the name would hang the read.
            var info = new FileInfo(path);
            if (!info.Exists || info.LinkTarget != null || info.Length < 16 + ChecksumBytes || info.Length > MaxBytes) return null;
            var bytes = File.ReadAllBytes(path);
            int end = bytes.Length - ChecksumBytes;
            if (!XxHash128.Hash(bytes.AsSpan(0, end)).AsSpan().SequenceEqual(bytes.AsSpan(end))) return null;
            int at = 0;
            int Int()
            {
                if (at + 4 > end) throw new InvalidDataException();
                int v = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(at));
                at += 4;
                return v;
            }
            if ((uint)Int() != Magic || Int() != Version || Int() != sampleRate) return null;
            int count = Int();
            if (count != names.Count) return null;
            var wanted = names.ToHashSet(StringComparer.Ordinal);
            var clips = new Dictionary<string, AudioClip>(count, StringComparer.Ordinal);
            int most = (int)(SoundSynth.MaxDuration * sampleRate) + sampleRate;
            for (int i = 0; i < count; i++)
            {
                int nameBytes = Int();
                if (nameBytes <= 0 || nameBytes > 256 || at + nameBytes > end) return null;
                var name = Encoding.UTF8.GetString(bytes, at, nameBytes);
                at += nameBytes;
                int samples = Int();
                if (samples <= 0 || samples > most || at + 2L * samples > end || !wanted.Contains(name) || clips.ContainsKey(name)) return null;
                var data = new short[samples];
                for (int s = 0; s < samples; s++) data[s] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(at + 2 * s));
                at += 2 * samples;
                clips[name] = new AudioClip(name, data, sampleRate);
            }
            return at == end ? clips : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            return null;
        }
    }

    /// <summary>Keeps the clips for the next start; banks of other builds go. A bank that cannot be written only costs the next start its time.</summary>
    public static void Write(string path, IReadOnlyCollection<AudioClip> clips, int sampleRate)
    {
        var folder = Path.GetDirectoryName(path)!;
        var temp = path + "." + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "." + Guid.NewGuid().ToString("N") + ".tmp";
        try
        {
            using var stream = new MemoryStream();
            using (var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
            {
                writer.Write(Magic);
                writer.Write(Version);
                writer.Write(sampleRate);
                writer.Write(clips.Count);
                foreach (var clip in clips)
                {
                    var name = Encoding.UTF8.GetBytes(clip.Name);
                    writer.Write(name.Length);
                    writer.Write(name);
                    writer.Write(clip.Samples.Length);
                    foreach (var s in clip.Samples) writer.Write(s);
                }
            }
            var body = stream.ToArray();
            Directory.CreateDirectory(folder);
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            {
                file.Write(body);
                file.Write(XxHash128.Hash(body));
            }
            // A folder under the bank's name is ours to clear, or no bank could ever be kept.
            if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
            File.Move(temp, path, overwrite: true);
            foreach (var old in Directory.EnumerateFiles(folder, "sounds-*.bank"))
                if (!string.Equals(old, path, StringComparison.Ordinal)) File.Delete(old);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); } catch (Exception inner) when (inner is IOException or UnauthorizedAccessException) { }
        }
    }
}
