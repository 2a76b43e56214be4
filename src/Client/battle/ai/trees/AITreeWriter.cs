/*
 * Serializes a tree in one forward pass: magic, version and node count, then each node's kind and
 * members, then the root index. Write puts a name and type code before each member, and WriteValue
 * picks the payload from that code. No payload size is stored, so a change to one case changes
 * what a reader must consume.
 */
using Platform.Engine;

namespace Client.Battle.AI;

/// <summary>Writes a tree document in the tree file layout of <see cref="AITreeFormat"/>.</summary>
public static class AITreeWriter
{
    public static byte[] Write(AITreeDocument doc)
    {
        using var w = new BinaryFormatWriter();
        w.WriteMagic(AITreeFormat.Magic);
        w.WriteInt32(AITreeFormat.Version);
        w.WriteInt32(doc.Nodes.Count);
        foreach (NodeRecord node in doc.Nodes)
        {
            w.WriteString(node.Kind);
            w.WriteInt32(node.Members.Count);
            foreach (MemberValue m in node.Members)
            {
                w.WriteString(m.Name);
                w.WriteByte((byte)m.Type);
                WriteValue(w, m);
            }
        }
        w.WriteInt32(doc.Root);
        return w.ToArray();
    }

    private static void WriteValue(BinaryFormatWriter w, MemberValue m)
    {
        switch (m.Type)
        {
            case MemberType.Int or MemberType.Node: w.WriteInt32((int)m.Value!); break;
            case MemberType.Float: w.WriteSingle((float)m.Value!); break;
            case MemberType.Bool: w.WriteByte((bool)m.Value! ? (byte)1 : (byte)0); break;
            // Null text is stored as an empty string, so the file does not tell the two apart.
            case MemberType.Text: w.WriteString((string?)m.Value ?? ""); break;
            case MemberType.NodeList or MemberType.IntArray:
                var values = (int[])m.Value!;
                // The count comes first: [4, 7] is written as 2, 4, 7, and an empty array as just
                // 0.
                w.WriteInt32(values.Length);
                foreach (int v in values) w.WriteInt32(v);
                break;
            case MemberType.Empty: break;
            // Throwing here abandons the whole write, so no partial bytes are returned.
            default: throw new ArgumentException($"member '{m.Name}' has no value type");
        }
    }
}
