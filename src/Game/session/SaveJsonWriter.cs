using System.Collections;
using System.Globalization;
using System.Text;

namespace Haulvane.Game.Session;

/// <summary>
/// The pretty JSON form of the save record and its sub-records. Its output is digested, so it must never
/// change: one record always gives the same text, on every machine and in every culture. Changing anything
/// here (spacing, number form, escapes) makes every existing save fail its digest and start over.
/// </summary>
public static class SaveJsonWriter
{
    const string Indent = "    ";
    const int MaxDepth = 32;

    /// <summary>The record's public fields, in declaration order, one member a line, nested levels indented.</summary>
    public static string Write(object record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var sb = new StringBuilder(1024);
        WriteValue(sb, record, 0);
        return sb.ToString();
    }

    static void WriteValue(StringBuilder sb, object? value, int depth)
    {
        if (depth > MaxDepth) throw new InvalidOperationException("Save record nested too deeply.");
        switch (value)
        {
            case null: sb.Append("null"); return;
            case bool b: sb.Append(b ? "true" : "false"); return;
            case int i: sb.Append(i.ToString(CultureInfo.InvariantCulture)); return;
            case long l: sb.Append(l.ToString(CultureInfo.InvariantCulture)); return;
            case float f: sb.Append(FormatFloat(f)); return;
            case double d: sb.Append(FormatDouble(d)); return;
            case string s: WriteString(sb, s); return;
            case Enum e: sb.Append(Convert.ToInt64(e, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture)); return;
            case IList list: WriteList(sb, list, depth); return;
        }
        WriteRecord(sb, value, depth);
    }

    static void WriteList(StringBuilder sb, IList list, int depth)
    {
        if (list.Count == 0) { sb.Append("[]"); return; }
        sb.Append('[');
        for (int i = 0; i < list.Count; i++)
        {
            if (i > 0) sb.Append(',');
            NewLine(sb, depth + 1);
            WriteValue(sb, list[i], depth + 1);
        }
        NewLine(sb, depth);
        sb.Append(']');
    }

    static void WriteRecord(StringBuilder sb, object record, int depth)
    {
        var fields = SaveRecordFields.Of(record.GetType());
        if (fields.Length == 0) { sb.Append("{}"); return; }
        sb.Append('{');
        for (int i = 0; i < fields.Length; i++)
        {
            if (i > 0) sb.Append(',');
            NewLine(sb, depth + 1);
            WriteString(sb, fields[i].Name);
            sb.Append(": ");
            WriteValue(sb, fields[i].GetValue(record), depth + 1);
        }
        NewLine(sb, depth);
        sb.Append('}');
    }

    static void NewLine(StringBuilder sb, int depth)
    {
        sb.Append('\n');
        for (int i = 0; i < depth; i++) sb.Append(Indent);
    }

    /// <summary>Shortest text that reads back as the same float, always with a decimal point or exponent.</summary>
    internal static string FormatFloat(float f)
    {
        // JSON has no NaN or infinity; a volume can only get there by a fault, and a number keeps the file readable.
        if (float.IsNaN(f)) f = 0f;
        else if (float.IsPositiveInfinity(f)) f = float.MaxValue;
        else if (float.IsNegativeInfinity(f)) f = float.MinValue;
        return WithPoint(f.ToString("R", CultureInfo.InvariantCulture));
    }

    internal static string FormatDouble(double d)
    {
        if (double.IsNaN(d)) d = 0d;
        else if (double.IsPositiveInfinity(d)) d = double.MaxValue;
        else if (double.IsNegativeInfinity(d)) d = double.MinValue;
        return WithPoint(d.ToString("R", CultureInfo.InvariantCulture));
    }

    static string WithPoint(string s) => s.IndexOfAny(new[] { '.', 'E', 'e' }) >= 0 ? s : s + ".0";

    static void WriteString(StringBuilder sb, string s)
    {
        sb.Append('"');
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            switch (c)
            {
                case '"': sb.Append("\\\""); continue;
                case '\\': sb.Append("\\\\"); continue;
                case '\n': sb.Append("\\n"); continue;
                case '\r': sb.Append("\\r"); continue;
                case '\t': sb.Append("\\t"); continue;
                case '\b': sb.Append("\\b"); continue;
                case '\f': sb.Append("\\f"); continue;
            }
            if (c < 0x20 || c == '\u2028' || c == '\u2029')
            {
                sb.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
            }
            else if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                sb.Append(c).Append(s[i + 1]);
                i++;
            }
            else if (char.IsSurrogate(c))
            {
                // A lone surrogate has no UTF-8 form; writing the replacement keeps file and digest in step.
                sb.Append('\uFFFD');
            }
            else sb.Append(c);
        }
        sb.Append('"');
    }
}
