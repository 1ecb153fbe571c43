/*
 * Turns a Replay into one byte array and back, holding no state of its own. Write and the private
 * Read must visit the same fields in the same order and widths, because the layout carries no
 * names or offsets. ReadHeader, Load and the public Read all end in that private Read, whose flag
 * decides whether it stops after the header. Section and Inflate are the matching pair for one
 * compressed stream, used for inputs, fingerprints and poses in turn.
 */
using System.IO.Compression;
using CraterRun.Common;
using CraterRun.Runtime.Storage;

namespace CraterRun.Replays;

/// <summary>
/// The replay file: a plain header (magic, format and simulation version, game version, seed,
/// choices, settings, result, counts), then the input stream, the fingerprints and the pose stream,
/// each deflated. Reading checks every count against its cap and decodes every frame and pose, so
/// a file that loads plays to its end.
/// </summary>
public static class ReplayFile
{
    public static byte[] Write(Replay r)
    {
        // The size is just a starting guess, taking the streams to shrink to about half.
        var w = new ByteWriter(1024 + r.inputs.Length / 2 + r.poses.Length / 2);
        w.Bytes(ReplayFormat.Magic);
        w.UInt16(ReplayFormat.Version);
        w.Int32(r.simulationVersion);
        w.ShortText(r.gameVersion);
        w.Int64(r.seed);
        w.Byte((byte)r.difficulty);
        w.Byte((byte)r.car);
        w.Byte((byte)r.landscape);
        w.Int64(r.recordedAtMs);
        w.Single(r.baseFrameTime);
        // The count written and the loop below share this cap, so settings past the 32nd are
        // dropped and the reader does not refuse the file.
        var settings = System.Math.Min(r.settings.Count, ReplayFormat.MaxSettings);
        w.Byte((byte)settings);
        for (var i = 0; i < settings; i++)
        {
            var s = r.settings[i];
            w.ShortText(s.key);
            w.Byte(s.isInt ? (byte)1 : (byte)0);
            if (s.isInt) w.Int32(s.intValue);
            else w.Single(s.floatValue);
        }
        w.Single(r.result.distance);
        w.Single(r.result.seconds);
        w.Byte(r.result.died ? (byte)1 : (byte)0);
        w.ShortText(r.result.deathCause);
        // The three counts come before the streams so that a reader can bound each stream's size
        // before inflating it.
        w.Int32(r.frameCount);
        w.Int32(r.fingerprints.Count);
        w.Int32(r.poseCount);
        Section(w, r.inputs);
        // Each fingerprint takes a fixed 8 bytes, which lets the reader check the stream's length
        // against the count exactly.
        var prints = new ByteWriter(r.fingerprints.Count * 8);
        foreach (var f in r.fingerprints) prints.Int64((long)f);
        Section(w, prints.Written);
        Section(w, r.poses);
        return w.Written.ToArray();
    }

    /// <summary>
    /// The header alone (no streams decoded): enough for a list of replays. Throws
    /// <see cref="ReplayFormatException"/> on anything that is not a replay of this format.
    /// </summary>
    public static Replay ReadHeader(byte[] data) => Read(data, decodeStreams: false);

    /// <summary>
    /// The replay in a file, read through the file gateway (a path of the data folder by default,
    /// one from the command line when <paramref name="origin"/> says so). Throws
    /// <see cref="ReplayFormatException"/> for what is not a replay, IOException when unreadable.
    /// </summary>
    public static Replay Load(string path, bool headerOnly = false, PathOrigin origin = PathOrigin.DataFolder)
    {
        byte[] data;
        try
        {
            data = FileGateway.Read(path, ReplayFormat.MaxFileBytes, origin);
        }
        catch (InvalidDataException e)
        {
            // The gateway's InvalidDataException becomes the format exception, so callers have one
            // type to catch for a file that is no replay; an IOException passes through unchanged.
            throw new ReplayFormatException(e.Message);
        }
        return Read(data, decodeStreams: !headerOnly);
    }

    /// <summary>The whole replay, every stream decoded and checked; throws <see cref="ReplayFormatException"/>.</summary>
    public static Replay Read(byte[] data) => Read(data, decodeStreams: true);

    private static Replay Read(byte[] data, bool decodeStreams)
    {
        if (data.Length > ReplayFormat.MaxFileBytes) throw new ReplayFormatException("too large for a replay");
        var r = new ByteReader(data);
        // Six bytes cover the magic and the version. The length is tested first, so a shorter
        // array is refused before anything is read from it.
        if (data.Length < 6 || !r.Span(4).SequenceEqual(ReplayFormat.Magic)) throw new ReplayFormatException("not a replay file");
        var format = r.UInt16();
        // Checked before any later field, since another version may lay them out differently. It
        // has its own exception type, so a caller that catches ReplayFormatException must consider
        // this one too.
        if (format != ReplayFormat.Version) throw new ReplayVersionException($"replay format {format}; this game reads format {ReplayFormat.Version}");
        var simulationVersion = r.Int32();
        var gameVersion = r.ShortText();
        var seed = r.Int64();
        var difficulty = r.Byte();
        if (difficulty > (byte)Difficulty.Hard) throw new ReplayFormatException("unknown difficulty");
        var car = r.Byte();
        var landscape = r.Byte();
        var recordedAt = r.Int64();
        var baseFrameTime = r.Single();
        // Written as a negated range so that NaN, which fails both comparisons, is refused as
        // well.
        if (!(baseFrameTime >= 0f && baseFrameTime <= 1f)) throw new ReplayFormatException("bad base frame time");
        var settingCount = r.Byte();
        if (settingCount > ReplayFormat.MaxSettings) throw new ReplayFormatException("too many settings");
        var settings = new ReplaySetting[settingCount];
        for (var i = 0; i < settingCount; i++)
        {
            var key = r.ShortText();
            var kind = r.Byte();
            settings[i] = kind switch
            {
                0 => new ReplaySetting(key, false, 0, r.FiniteSingle("a setting")),
                1 => new ReplaySetting(key, true, r.Int32(), 0f),
                _ => throw new ReplayFormatException("a setting of unknown kind"),
            };
        }
        var result = new ReplayResult(r.FiniteSingle("the distance"), r.FiniteSingle("the run's length"), r.Byte() != 0, r.ShortText());
        var frames = r.Int32();
        var fingerprintCount = r.Int32();
        var poseCount = r.Int32();
        if (frames is < 0 or > ReplayFormat.MaxFrames) throw new ReplayFormatException("bad frame count");
        // Fingerprints are bounded by frames: 100 frames allow at most 101.
        if (fingerprintCount < 0 || fingerprintCount > frames + 1) throw new ReplayFormatException("bad fingerprint count");
        if (poseCount < 0 || poseCount > ReplayFormat.MaxFrames) throw new ReplayFormatException("bad pose count");
        var header = new Replay
        {
            simulationVersion = simulationVersion,
            gameVersion = gameVersion,
            seed = seed,
            difficulty = (Difficulty)difficulty,
            car = car,
            landscape = landscape,
            recordedAtMs = recordedAt,
            baseFrameTime = baseFrameTime,
            settings = settings,
            result = result,
            frameCount = frames,
        };
        // A header-only replay keeps its frameCount but has empty streams, no fingerprints and a
        // poseCount of 0, so it is fit for listing and not for playback.
        if (!decodeStreams) return header;
        // The cap is the most these frames could need: 100 frames at 41 bytes allow 4100. Above
        // 409200 frames the general stream limit in Inflate is the tighter one.
        var inputs = Inflate(r, (long)frames * ReplayFormat.MaxFrameBytes, "input");
        var prints = Inflate(r, (long)fingerprintCount * 8, "fingerprint");
        // Inflate treats its cap as an upper bound, so a shorter stream gets this far; the exact
        // match is what lets the loop below read every entry.
        if (prints.Length != fingerprintCount * 8) throw new ReplayFormatException("the fingerprints do not match their count");
        var poses = Inflate(r, (long)poseCount * ReplayFormat.MaxPoseBytes, "pose");
        if (!r.AtEnd) throw new ReplayFormatException("bytes after the last stream");
        var fingerprints = new ulong[fingerprintCount];
        var pr = new ByteReader(prints);
        for (var i = 0; i < fingerprintCount; i++) fingerprints[i] = (ulong)pr.Int64();
        var replay = header with
        {
            inputs = inputs,
            fingerprints = fingerprints,
            poseCount = poseCount,
            poses = poses,
        };
        CheckInputs(replay);
        // The decoded poses are thrown away; the call is made for the exceptions it raises, so a
        // bad pose fails here at load and not during play.
        replay.DecodePoses();
        return replay;
    }

    private static void CheckInputs(Replay replay)
    {
        var reader = replay.OpenInputs();
        // Each frame is decoded for its checks alone. Reading exactly frameCount frames and then
        // requiring the end proves that the count and the stream agree.
        for (var i = 0; i < replay.frameCount; i++) reader.Next();
        if (!reader.AtEnd) throw new ReplayFormatException("the input stream has bytes left over");
    }

    private static void Section(ByteWriter w, ReadOnlySpan<byte> raw)
    {
        var packed = new MemoryStream();
        // The deflate stream must be disposed before the length is read, because closing it writes
        // out the last compressed bytes. leaveOpen keeps the memory stream usable afterwards.
        using (var deflate = new DeflateStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) deflate.Write(raw);
        w.Int32(raw.Length);
        w.Int32((int)packed.Length);
        // GetBuffer returns the whole backing array, which can be longer than the content, hence
        // the slice.
        w.Bytes(packed.GetBuffer().AsSpan(0, (int)packed.Length));
    }

    /// <summary>A section inflated to exactly the length it declares, which may not exceed <paramref name="cap"/>.</summary>
    private static byte[] Inflate(ByteReader r, long cap, string what)
    {
        var rawLength = r.Int32();
        var packedLength = r.Int32();
        // Both lengths come from the file, so they are checked before they size an allocation or a
        // read.
        if (rawLength < 0 || rawLength > cap || rawLength > ReplayFormat.MaxStreamBytes) throw new ReplayFormatException($"the {what} stream claims an impossible length");
        if (packedLength < 0 || packedLength > r.Remaining) throw new ReplayFormatException($"the {what} stream ends early");
        var packed = r.Span(packedLength).ToArray();
        var raw = new byte[rawLength];
        try
        {
            using var deflate = new DeflateStream(new MemoryStream(packed), CompressionMode.Decompress);
            var read = 0;
            while (read < rawLength)
            {
                // One Read may return fewer bytes than asked for, so the loop goes on until the
                // array is full; 0 means the data ran out early.
                var n = deflate.Read(raw, read, rawLength - read);
                if (n == 0) throw new ReplayFormatException($"the {what} stream is shorter than it claims");
                read += n;
            }
            // Asks for one byte past the declared length, which must not exist. This also covers a
            // declared length of 0, where the loop never runs.
            if (deflate.ReadByte() >= 0) throw new ReplayFormatException($"the {what} stream is longer than it claims");
        }
        catch (InvalidDataException)
        {
            throw new ReplayFormatException($"the {what} stream is corrupt");
        }
        return raw;
    }
}
