/*
 * Recovers preference rows from the raw bytes of a SQLite file and its write-ahead log. Read loads
 * both into a Pages object, which cuts them into numbered pages and lays the log's committed pages
 * on top. ReadInto then walks the tree from the root or scans the pages; either way ReadPage takes
 * each cell through Payload, TryRow and Record into the caller's dictionary. Decoding errors are
 * exceptions caught per cell, so one bad row does not stop the rest. The counters build up inside
 * Pages, so an instance serves one ReadInto. PreferenceStore must call Read before MoveAside
 * renames the file.
 */
using System.Buffers.Binary;
using System.Text;

namespace Timberhush.Engine;

/// <summary>
/// Reads what is still readable of a damaged store file, page by page, without SQLite (which refuses the whole
/// file at the first bad byte). The committed pages of a leftover write-ahead log are laid over the file's own.
/// The prefs table is walked from its root page; when the root cannot be found every page that looks like a
/// page of it is read. Never throws.
/// </summary>
internal static class PreferenceRescue
{
    /// <summary>What a rescue found: rows kept, cells that did not decode, pages that could not be read.</summary>
    public readonly record struct Result(int Kept, int UnreadableRows, int UnreadablePages, bool RootFound)
    {
        /// <summary>Whether every row the file held was seen (kept or counted unreadable).</summary>
        public bool TotalKnown => RootFound && UnreadablePages == 0;

        /// <summary>"2 rows unreadable", "no row unreadable", or what was unreadable with the rows lost "unknown".</summary>
        public string Lost => TotalKnown
            ? UnreadableRows == 0 ? "no row unreadable" : UnreadableRows + (UnreadableRows == 1 ? " row" : " rows") + " unreadable"
            : (RootFound ? UnreadablePages + (UnreadablePages == 1 ? " page" : " pages") : "the table's root page")
                + " unreadable, " + UnreadableRows + " rows unreadable, rows lost unknown";
    }

    /// <summary>
    /// The prefs table is WITHOUT ROWID, so SQLite stores it as an index tree; the table leaf type
    /// is needed just for the schema page.
    /// </summary>
    const byte IndexInterior = 0x02, IndexLeaf = 0x0A, TableLeaf = 0x0D;
    const int FirstTablePage = 2; // a fresh store creates its one table right after the schema page

    public static Result Read(string path, Dictionary<string, PreferenceEntry> into)
    {
        try
        {
            byte[] file = File.Exists(path) ? File.ReadAllBytes(path) : [];
            byte[]? wal = File.Exists(path + "-wal") ? File.ReadAllBytes(path + "-wal") : null;
            // Below 100 bytes there is not even a full database header, but a log alone may still
            // hold whole pages.
            if (file.Length < 100 && wal == null) return new Result(0, 0, 0, RootFound: false);
            var pages = new Pages(file, wal);
            return pages.ReadInto(into);
        }
        catch (Exception)
        {
            // Reading the bytes themselves failed: nothing can be kept.
            return new Result(0, 0, 0, RootFound: false);
        }
    }

    sealed class Pages
    {
        readonly int size;
        /// <summary>
        /// Bytes of a page open to content: the page size less the reserve at its end that header
        /// byte 20 declares. The cell and overflow arithmetic depends on it.
        /// </summary>
        readonly int usable;
        /// <summary>
        /// Keyed by SQLite's page number, which starts at 1.
        /// </summary>
        readonly Dictionary<int, byte[]> pages = new();
        int badRows, badPages, kept;

        public Pages(byte[] file, byte[]? wal)
        {
            size = PageSize(file, wal);
            int reserved = file.Length >= 100 ? file[20] : 0;
            // A reserve that would leave 480 bytes or fewer is disregarded and the whole page
            // counts as usable.
            usable = reserved < size - 480 ? size - reserved : size;
            // A partial page at the end is dropped: 10000 bytes at size 4096 give pages 1 and 2. A
            // link to the dropped page later counts as unreadable.
            for (int n = 1; (long)n * size <= file.Length; n++)
                pages[n] = file.AsSpan((n - 1) * size, size).ToArray();
            // Must follow the file's pages, since the log's newer copies replace them and can add
            // pages past the end of the file.
            if (wal != null) LayOver(wal);
        }

        static int PageSize(byte[] file, byte[]? wal)
        {
            if (file.Length >= 18)
            {
                int s = BinaryPrimitives.ReadUInt16BigEndian(file.AsSpan(16));
                // 65536 does not fit the two-byte field, so the format stores it as 1.
                if (s == 1) s = 65536;
                if (IsPageSize(s)) return s;
            }
            // With the file's header unusable, the log's header gives the page size as well.
            if (wal is { Length: >= 32 })
            {
                int s = (int)BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(8));
                if (IsPageSize(s)) return s;
            }
            return 4096; // the store's own page size
        }

        /// <summary>
        /// The last test accepts powers of two: 4096 &amp; 4095 is 0, while 4608 &amp; 4607 is
        /// 4096.
        /// </summary>
        static bool IsPageSize(int s) => s >= 512 && s <= 65536 && (s & (s - 1)) == 0;

        /// <summary>Applies the log's frames up to its last commit whose salts match the log's header.</summary>
        void LayOver(byte[] wal)
        {
            if (wal.Length < 32) return;
            uint magic = BinaryPrimitives.ReadUInt32BigEndian(wal);
            if (magic is not (0x377f0682 or 0x377f0683)) return;
            // Frames of another page size could not replace the pages already cut.
            if ((int)BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(8)) != size) return;
            uint salt1 = BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(16)), salt2 = BinaryPrimitives.ReadUInt32BigEndian(wal.AsSpan(20));
            var pending = new List<(int Page, int Offset)>();
            // Each frame is a 24-byte header and one page, so at size 4096 they start at 32, 4152,
            // 8272. A frame cut short at the end fails the condition.
            for (long at = 32; at + 24 + size <= wal.Length; at += 24 + size)
            {
                var frame = wal.AsSpan((int)at, 24);
                // SQLite reuses the log from its start with new salts, so the first mismatch marks
                // leftovers of an earlier round and ends the reading.
                if (BinaryPrimitives.ReadUInt32BigEndian(frame[8..]) != salt1 || BinaryPrimitives.ReadUInt32BigEndian(frame[12..]) != salt2) break;
                pending.Add(((int)BinaryPrimitives.ReadUInt32BigEndian(frame), (int)at + 24));
                // This field is nonzero on a commit frame alone. Frames wait in pending until one
                // arrives, so a transaction without its commit is never applied; within the log, a
                // later copy of a page wins.
                if (BinaryPrimitives.ReadUInt32BigEndian(frame[4..]) == 0) continue; // not a commit yet
                foreach (var (page, offset) in pending) pages[page] = wal.AsSpan(offset, size).ToArray();
                pending.Clear();
            }
        }

        /// <summary>
        /// The root route follows child links. The fallback passes null for children, because it
        /// already visits the pages one by one and following links would read them twice; page 1 is
        /// left out as the schema page.
        /// </summary>
        public Result ReadInto(Dictionary<string, PreferenceEntry> into)
        {
            int root = FindRoot();
            if (root > 0 && pages.TryGetValue(root, out var rootPage) && rootPage[0] is IndexInterior or IndexLeaf)
            {
                Walk(root, into, new HashSet<int>());
                return new Result(kept, badRows, badPages, RootFound: true);
            }
            // No way into the table: read every page of its kind.
            foreach (var (n, page) in pages)
                if (n > 1 && page[0] is IndexInterior or IndexLeaf) ReadPage(n, into, null);
            return new Result(kept, badRows, badPages, RootFound: false);
        }

        /// <summary>The prefs table's root page from the schema page; the first table page when that is unreadable.</summary>
        int FindRoot()
        {
            // Page 1 starts with the 100-byte file header, which shifts its tree header: type at
            // 100, cell count at 103, cell pointers from 108.
            if (!pages.TryGetValue(1, out var page) || page[100] != TableLeaf) return FirstTablePage;
            try
            {
                int cells = BinaryPrimitives.ReadUInt16BigEndian(page.AsSpan(103));
                for (int i = 0; i < cells; i++)
                {
                    int at = BinaryPrimitives.ReadUInt16BigEndian(page.AsSpan(108 + 2 * i));
                    long payload = Varint(page, ref at);
                    Varint(page, ref at); // rowid
                    // A longer payload would continue on overflow pages, which this lookup does
                    // not follow; at 4096 usable bytes the limit is 4061.
                    if (payload > usable - 35) continue; // a schema row of ours is short
                    var row = Record(page.AsSpan(at, (int)payload));
                    // Schema rows run type, name, table name, root page, SQL, hence the second and
                    // fourth columns.
                    if (row is [_, string name, _, long rootPage, ..] && name == "prefs") return (int)rootPage;
                }
            }
            catch (Exception) { }
            return FirstTablePage;
        }

        void Walk(int n, Dictionary<string, PreferenceEntry> into, HashSet<int> seen)
        {
            // A page seen before means a loop or a doubly linked page; it counts as unreadable,
            // like a missing page or one of the wrong type. This also bounds the recursion.
            if (!seen.Add(n) || !pages.TryGetValue(n, out var page) || page[0] is not (IndexInterior or IndexLeaf))
            {
                badPages++;
                return;
            }
            var children = new List<int>();
            // On false the page has already been counted, so Walk must not count it again.
            if (!ReadPage(n, into, children)) return;
            foreach (int child in children) Walk(child, into, seen);
        }

        /// <summary>Decodes every cell of an index page; false (page counted unreadable) when its layout is broken.</summary>
        bool ReadPage(int n, Dictionary<string, PreferenceEntry> into, List<int>? children)
        {
            var page = pages[n];
            bool interior = page[0] == IndexInterior;
            int header = interior ? 12 : 8;
            int cells = BinaryPrimitives.ReadUInt16BigEndian(page.AsSpan(3));
            // The cell pointer array must fit the page: a leaf of 4096 usable bytes has room for
            // at most 2044 two-byte pointers.
            if (header + 2 * cells > usable)
            {
                badPages++;
                return false;
            }
            // An interior page has one more child than cells; the rightmost one sits in the
            // header.
            if (interior) children?.Add((int)BinaryPrimitives.ReadUInt32BigEndian(page.AsSpan(8)));
            for (int i = 0; i < cells; i++)
            {
                int at = BinaryPrimitives.ReadUInt16BigEndian(page.AsSpan(header + 2 * i));
                try
                {
                    if (at < header || at >= usable) throw new InvalidDataException("cell outside its page");
                    if (interior)
                    {
                        // Interior cells of an index tree carry a row after the four-byte child
                        // number. The child is noted before the row is decoded, so a bad row does
                        // not cut off the subtree below it.
                        children?.Add((int)BinaryPrimitives.ReadUInt32BigEndian(page.AsSpan(at)));
                        at += 4;
                    }
                    if (TryRow(Payload(page, at), out string key, out var entry))
                    {
                        into[key] = entry;
                        kept++;
                    }
                    else badRows++;
                }
                catch (Exception)
                {
                    badRows++;
                }
            }
            return true;
        }

        /// <summary>A cell's payload, following its overflow pages when it does not fit in the page.</summary>
        byte[] Payload(byte[] page, int at)
        {
            long length = Varint(page, ref at);
            // The 16 MiB cap keeps a corrupt length from causing a huge allocation; a nine-byte
            // varint can also come out negative.
            if (length < 0 || length > 1 << 24) throw new InvalidDataException("payload size");
            int maxLocal = (usable - 12) * 64 / 255 - 23;
            if (length <= maxLocal) return page.AsSpan(at, (int)length).ToArray();
            int minLocal = (usable - 12) * 32 / 255 - 23;
            // SQLite's split rule for index cells. With 4096 usable bytes maxLocal is 1002 and
            // minLocal 489. A length of 5000 keeps 489 + 4511 % 4092 = 908 bytes here and fills
            // one overflow page with 4092; a length of 2000 computes 2000, which is over the
            // maximum, so 489 stay.
            int local = (int)(minLocal + (length - minLocal) % (usable - 4));
            if (local > maxLocal) local = minLocal;
            var payload = new byte[length];
            page.AsSpan(at, local).CopyTo(payload);
            int filled = local;
            int next = (int)BinaryPrimitives.ReadUInt32BigEndian(page.AsSpan(at + local));
            var seen = new HashSet<int>();
            while (filled < length)
            {
                // The seen set stops a chain that loops back; a link to a page not held fails the
                // row too.
                if (!seen.Add(next) || !pages.TryGetValue(next, out var overflow)) throw new InvalidDataException("overflow chain");
                int take = (int)Math.Min(usable - 4, length - filled);
                overflow.AsSpan(4, take).CopyTo(payload.AsSpan(filled));
                filled += take;
                // An overflow page begins with the number of the next one, which is why its
                // content is copied from offset 4.
                next = (int)BinaryPrimitives.ReadUInt32BigEndian(overflow);
            }
            return payload;
        }

        static bool TryRow(byte[] payload, out string key, out PreferenceEntry entry)
        {
            key = "";
            entry = default;
            var row = Record(payload);
            if (row is not [string k, long type, var value]) return false;
            key = k;
            // Mirrors PreferenceFile.Load: ints are clamped, a NULL float is NaN and a NULL string
            // is empty. An Int with NULL, or a value whose storage type does not suit its kind,
            // matches no arm and the row counts as unreadable.
            PreferenceEntry? read = ((PreferenceKind)type, value) switch
            {
                (PreferenceKind.Int, long i) => PreferenceEntry.FromInt((int)Math.Clamp(i, int.MinValue, int.MaxValue)),
                (PreferenceKind.Float, double d) => PreferenceEntry.FromFloat((float)d),
                (PreferenceKind.Float, long l) => PreferenceEntry.FromFloat(l),
                (PreferenceKind.Float, null) => PreferenceEntry.FromFloat(float.NaN),
                (PreferenceKind.String, string s) => PreferenceEntry.FromString(s),
                (PreferenceKind.String, null) => PreferenceEntry.FromString(string.Empty),
                _ => null,
            };
            if (read is not { } found) return false;
            entry = found;
            return true;
        }

        /// <summary>The columns of a record: null, long, double, string or byte[].</summary>
        static object?[] Record(ReadOnlySpan<byte> payload)
        {
            byte[] bytes = payload.ToArray();
            int at = 0;
            // The header size counts its own bytes. Key "ab", type 0, value 5 can be stored as 04
            // 11 08 01 61 62 05: a four-byte header with types 17, 8 and 1, then two, zero and one
            // bytes of body.
            long headerSize = Varint(bytes, ref at);
            if (headerSize < 1 || headerSize > bytes.Length) throw new InvalidDataException("record header");
            var types = new List<long>();
            while (at < headerSize) types.Add(Varint(bytes, ref at));
            if (at != headerSize) throw new InvalidDataException("record header");
            var columns = new object?[types.Count];
            for (int c = 0; c < types.Count; c++)
            {
                long t = types[c];
                // Types 8 and 9 are the constants 0 and 1 and take no body. From 12 up, even is
                // blob and odd is text, so 17 gives (17 - 12) / 2 = 2 bytes. Types 10 and 11 fall
                // to -1 and are rejected.
                int width = t switch { 0 or 8 or 9 => 0, 1 => 1, 2 => 2, 3 => 3, 4 => 4, 5 => 6, 6 or 7 => 8, >= 12 => (int)((t - 12) / 2), _ => -1 };
                if (width < 0 || at + width > bytes.Length) throw new InvalidDataException("record body");
                var body = bytes.AsSpan(at, width);
                columns[c] = t switch
                {
                    0 => null,
                    8 => 0L,
                    9 => 1L,
                    7 => BitConverter.Int64BitsToDouble(BinaryPrimitives.ReadInt64BigEndian(body)),
                    >= 1 and <= 6 => SignedInt(body),
                    _ when t % 2 == 1 => Encoding.UTF8.GetString(body),
                    _ => body.ToArray(),
                };
                at += width;
            }
            // Bytes left over mean the types did not describe this payload, so the whole record is
            // refused.
            if (at != bytes.Length) throw new InvalidDataException("record length");
            return columns;
        }

        static long SignedInt(ReadOnlySpan<byte> body)
        {
            // The sbyte cast carries the sign into the upper bits: FF FE starts at -1 and becomes
            // -2.
            long v = (sbyte)body[0];
            for (int i = 1; i < body.Length; i++) v = (v << 8) | body[i];
            return v;
        }

        /// <summary>
        /// Decodes SQLite's big-endian varint and moves at past it: seven bits per byte while the
        /// high bit is set, so 81 00 is 128. A ninth byte gives all eight bits. Running off the
        /// array throws, which the callers count on to reject the cell.
        /// </summary>
        static long Varint(byte[] bytes, ref int at)
        {
            long v = 0;
            for (int i = 0; i < 9; i++)
            {
                byte b = bytes[at++];
                if (i == 8) return (v << 8) | b;
                v = (v << 7) | (long)(b & 0x7F);
                if ((b & 0x80) == 0) return v;
            }
            return v;
        }
    }
}
