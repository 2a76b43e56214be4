using Google.Protobuf.Reflection;

namespace ProtoGen;

/// <summary>Parses every .proto file of a schema folder into one checked descriptor set.</summary>
public static class SchemaLoader
{
    public static FileDescriptorSet Load(string schemaDir)
    {
        var set = new FileDescriptorSet();
        set.AddImportPath(schemaDir);
        // the schema library throws out of Process for an import it will not look up; refused here, it is a schema error
        set.ImportValidator = import => !NotBelowTheFolder(import);
        var paths = Directory.GetFiles(schemaDir, "*.proto").Order(StringComparer.Ordinal).ToArray();
        // an empty schema would leave no classes behind: the writer removes the generated files it no longer makes
        if (paths.Length == 0)
            throw new InvalidDataException($"no .proto files in {schemaDir}");
        foreach (var path in paths)
        {
            // the schema library ends such a file at the comment without a word, dropping every definition after it
            if (EndsInBlockComment(File.ReadAllText(path)))
                throw new InvalidDataException($"{path}: a /* comment is never closed");
            if (!set.Add(Path.GetFileName(path), includeInOutput: true))
                throw new InvalidDataException($"cannot read schema file {path}");
        }
        set.Process();
        var errors = set.GetErrors();
        if (errors.Length > 0)
            throw new InvalidDataException("schema errors:\n" + string.Join("\n", errors.Select(e => e.ToString())));
        // the classes keep proto2's defaults and unpacked lists; proto3 packs its number lists unasked
        foreach (var file in set.Files)
        {
            if (file.Syntax is not ("" or "proto2"))
                throw new InvalidDataException($"{file.Name}: syntax {file.Syntax}; the schema is proto2");
        }
        OrderByImports(set);
        return set;
    }

    // as the library tells them: it takes every name with a .. in it for one that climbs out
    private static bool NotBelowTheFolder(string import) =>
        import.Length == 0 || Path.IsPathRooted(import) || import.Contains("..", StringComparison.Ordinal);

    /// <summary>
    /// Puts every file after the files it imports: descriptor loaders build a file from its imports, so they
    /// refuse a set in any other order, and an import cycle has no such order.
    /// </summary>
    private static void OrderByImports(FileDescriptorSet set)
    {
        var byName = set.Files.ToDictionary(f => f.Name, StringComparer.Ordinal);
        var ordered = new List<FileDescriptorProto>();
        var done = new HashSet<string>(StringComparer.Ordinal);
        var importing = new List<string>();
        void Visit(FileDescriptorProto file)
        {
            if (done.Contains(file.Name)) return;
            int from = importing.IndexOf(file.Name);
            if (from >= 0)
                throw new InvalidDataException($"{file.Name} imports itself: {string.Join(" imports ", importing.Skip(from).Append(file.Name))}");
            importing.Add(file.Name);
            foreach (string import in file.Dependencies)
            {
                if (byName.TryGetValue(import, out var imported)) Visit(imported);
            }
            importing.RemoveAt(importing.Count - 1);
            done.Add(file.Name);
            ordered.Add(file);
        }
        foreach (var file in set.Files) Visit(file);
        set.Files.Clear();
        set.Files.AddRange(ordered);
    }

    /// <summary>Whether a /* comment runs to the end; a /* inside a text or after // opens none.</summary>
    private static bool EndsInBlockComment(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (text[i] is '"' or '\'')
            {
                char quote = text[i];
                for (i++; i < text.Length && text[i] != quote && text[i] != '\n'; i++)
                {
                    if (text[i] == '\\') i++;
                }
            }
            else if (text[i] == '/' && i + 1 < text.Length && text[i + 1] == '/')
            {
                i = text.IndexOf('\n', i);
                if (i < 0) return false;
            }
            else if (text[i] == '/' && i + 1 < text.Length && text[i + 1] == '*')
            {
                i = text.IndexOf("*/", i + 2, StringComparison.Ordinal);
                if (i < 0) return true;
                i++;
            }
        }
        return false;
    }
}
