/*
 * Turns CSV text into a header and rows in one pass over the characters. Parse walks the text with
 * a quoted/unquoted state; its local functions EndField and EndRecord share the field buffer, the
 * field list and the record list, and EndRecord closes the last field before storing the record.
 * Only after the whole text is split are the header names and row widths checked, so a table that
 * exists has passed every check. Callers then find a column with ColumnIndex and use that index on
 * the Fields of a row.
 */
using System.Text;

namespace LocalServer;

/// <summary>
/// A comma-separated table (RFC 4180): the first record names the columns; fields may be quoted with '"', a
/// doubled quote stands for one, and quoted fields may hold commas and line breaks. Blank lines are skipped.
/// </summary>
public sealed class CsvTable
{
    /// <summary>
    /// Private, so Parse's checks come before every construction. The header must stay a real
    /// string[], because ColumnIndex casts the property back to one.
    /// </summary>
    private CsvTable(string source, string[] header, List<(int Line, string[] Fields)> rows)
    {
        Source = source;
        Header = header;
        Rows = rows;
    }

    /// <summary>Where the table came from (for messages).</summary>
    public string Source { get; }

    /// <summary>
    /// Names in column order, none empty and no two equal under ordinal comparison.
    /// </summary>
    public IReadOnlyList<string> Header { get; }

    /// <summary>The records after the header, each with the line it starts on.</summary>
    public IReadOnlyList<(int Line, string[] Fields)> Rows { get; }

    /// <summary>Reads a table; a malformed text throws <see cref="InvalidDataException"/> naming the source and line.</summary>
    public static CsvTable Parse(string text, string source)
    {
        ArgumentNullException.ThrowIfNull(text);
        var records = new List<(int, string[])>();
        var fields = new List<string>();
        var field = new StringBuilder();
        int line = 1, recordLine = 1, i = 0;
        bool quoted = false, fieldStarted = false;
        if (text.Length > 0 && text[0] == '\uFEFF') i = 1;

        void EndField()
        {
            fields.Add(field.ToString());
            field.Clear();
            fieldStarted = false;
        }

        void EndRecord()
        {
            EndField();
            // An empty line yields one empty field and is dropped; a line holding just a comma
            // yields two empty fields and is kept.
            bool blank = fields.Count == 1 && fields[0].Length == 0;
            if (!blank) records.Add((recordLine, fields.ToArray()));
            fields.Clear();
        }

        for (; i < text.Length; i++)
        {
            char c = text[i];
            if (quoted)
            {
                if (c == '"')
                {
                    // The extra i++ steps over the second quote, so it is not taken for the
                    // closing one: "a""b" reads as a"b.
                    if (i + 1 < text.Length && text[i + 1] == '"') { field.Append('"'); i++; }
                    else
                    {
                        quoted = false;
                        if (i + 1 < text.Length && text[i + 1] is not (',' or '\r' or '\n'))
                            throw new InvalidDataException($"{source}: line {line}: text after a closing quote.");
                    }
                }
                else
                {
                    if (c == '\n') line++;
                    field.Append(c);
                }
                continue;
            }
            switch (c)
            {
                // A quote opens a field only before anything else in it. fieldStarted is needed
                // because an empty quoted field also leaves the buffer at length 0.
                case '"' when !fieldStarted && field.Length == 0:
                    quoted = true;
                    fieldStarted = true;
                    break;
                case '"':
                    throw new InvalidDataException($"{source}: line {line}: a quote inside an unquoted field.");
                case ',':
                    EndField();
                    break;
                // Dropped outside quotes, so CRLF and LF end a record alike; inside quotes it is
                // kept as data.
                case '\r':
                    break;
                case '\n':
                    EndRecord();
                    line++;
                    recordLine = line;
                    break;
                default:
                    field.Append(c);
                    break;
            }
        }
        // An unclosed quote swallows the rest of the text, so the record's start is named rather
        // than the last line.
        if (quoted) throw new InvalidDataException($"{source}: line {recordLine}: a quoted field is not closed.");
        // Stores a last record that has no line break after it. When the text does end in one,
        // this adds a lone empty field, which is dropped as blank.
        EndRecord();

        if (records.Count == 0) throw new InvalidDataException($"{source}: the table has no header.");
        var header = records[0].Item2;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in header)
        {
            if (name.Length == 0) throw new InvalidDataException($"{source}: the header has an empty column name.");
            if (!seen.Add(name)) throw new InvalidDataException($"{source}: the header names column '{name}' twice.");
        }
        var rows = records.Skip(1).ToList();
        foreach (var (at, row) in rows)
        {
            // Equal widths make any index ColumnIndex finds valid in every row.
            if (row.Length != header.Length)
                throw new InvalidDataException($"{source}: line {at}: {row.Length} fields where the header has {header.Length}.");
        }
        return new CsvTable(source, header, rows);
    }

    /// <summary>The index of a column, or -1.</summary>
    public int ColumnIndex(string name) => Array.IndexOf((string[])Header, name);
}
