/*
 * Builds the graph of which game folder uses which by reading the compiled assembly's metadata and
 * IL, without loading its types. Read walks the type definitions one at a time and gathers the
 * folders each refers to in the provider's shared Found set. Folders reach that set by two routes:
 * the FolderOf methods return one that the local Add stores, while signature decoding calls back
 * into FolderProvider, which stores them as a side effect. Found therefore has to be cleared
 * before a type is read and turned into edges before the next one starts. Tokens supplies the
 * references hidden in method bodies.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Hatchery.Game.Tests.Folders;

/// <summary>
/// Which game folder refers to which, read from the compiled assembly: base types, interfaces,
/// field, method and local signatures, attributes and every token in method bodies. A folder is
/// the namespace segment after "Hatchery.Game." (nested and compiler-made types count for the
/// folder of the type they sit in).
/// </summary>
public static class FolderEdges
{
    private const string c_Root = "Hatchery.Game";

    /// <summary>
    /// Keyed by the opcode's signed 16-bit value, so two-byte opcodes have negative keys: ceq is
    /// 0xFE01, which is -511 as a short. Tokens needs the table to learn how long each
    /// instruction's operand is.
    /// </summary>
    private static readonly Dictionary<short, OpCode> s_OpCodes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>Edges as "From -> To", each with the types of the source that make it.</summary>
    public static SortedDictionary<string, SortedSet<string>> Read(string _AssemblyPath)
    {
        using var stream = File.OpenRead(_AssemblyPath);
        // The metadata reader works on memory owned by this PEReader, so both must stay open until
        // the walk ends. The returned dictionary holds only strings and outlives them.
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();
        var edges = new SortedDictionary<string, SortedSet<string>>(StringComparer.Ordinal);
        var provider = new FolderProvider(md);

        foreach (var typeHandle in md.TypeDefinitions)
        {
            var from = provider.FolderOf(typeHandle);
            // Types outside the game's namespace, such as the module's own pseudo type, have no
            // folder and can't be the source of an edge.
            if (from == null)
                continue;
            var type = md.GetTypeDefinition(typeHandle);
            // One provider serves the whole walk; without this the folders of earlier types would
            // be charged to this one.
            provider.Found.Clear();

            // Null means "no game folder", for example a base type from the framework, and is
            // dropped here so that callers need not test for it.
            void Add(string? _To)
            {
                if (_To != null)
                    provider.Found.Add(_To);
            }

            Add(provider.FolderOfAny(type.BaseType));
            foreach (var i in type.GetInterfaceImplementations())
                Add(provider.FolderOfAny(md.GetInterfaceImplementation(i).Interface));
            // An attribute is known in metadata only by its constructor, so its folder is that of
            // the constructor's declaring type.
            foreach (var a in type.GetCustomAttributes())
                Add(provider.FolderOfMember(md.GetCustomAttribute(a).Constructor));
            foreach (var g in type.GetGenericParameters())
                foreach (var c in md.GetGenericParameter(g).GetConstraints())
                    Add(provider.FolderOfAny(md.GetGenericParameterConstraint(c).Type));

            foreach (var f in type.GetFields())
            {
                var field = md.GetFieldDefinition(f);
                // The returned folder is ignored on purpose: for a field of type List of some game
                // type it is null, yet decoding has already put the game type's folder in Found.
                field.DecodeSignature(provider, null);
                foreach (var a in field.GetCustomAttributes())
                    Add(provider.FolderOfMember(md.GetCustomAttribute(a).Constructor));
            }

            foreach (var p in type.GetProperties())
                md.GetPropertyDefinition(p).DecodeSignature(provider, null);

            foreach (var e in type.GetEvents())
                Add(provider.FolderOfAny(md.GetEventDefinition(e).Type));

            foreach (var m in type.GetMethods())
            {
                var method = md.GetMethodDefinition(m);
                method.DecodeSignature(provider, null);
                foreach (var a in method.GetCustomAttributes())
                    Add(provider.FolderOfMember(md.GetCustomAttribute(a).Constructor));
                // Abstract, interface and extern methods have no IL, shown by an address of zero.
                // Their signature and attributes have been recorded by now, so only the body is
                // skipped.
                if (method.RelativeVirtualAddress == 0)
                    continue;
                var body = pe.GetMethodBody(method.RelativeVirtualAddress);
                // A method without local variables has a nil signature handle, which can't be
                // looked up.
                if (!body.LocalSignature.IsNil)
                {
                    var locals = md.GetStandaloneSignature(body.LocalSignature);
                    locals.DecodeLocalSignature(provider, null);
                }
                foreach (var token in Tokens(body.GetILReader()))
                    Add(provider.FolderOfToken(token));
            }

            var name = provider.OuterName(typeHandle);
            // References within the same folder aren't edges. This must come after all members are
            // read, since Found is complete only then.
            foreach (var to in provider.Found.Where(f => f != from))
            {
                // The key text is the exact form the allowed list uses, such as "Ads -> Dinos". A
                // closure class adds the name of its outermost type, and the set folds such
                // repeats into one.
                if (!edges.TryGetValue($"{from} -> {to}", out var types))
                    edges.Add($"{from} -> {to}", types = new SortedSet<string>(StringComparer.Ordinal));
                types.Add(name);
            }
        }
        return edges;
    }

    /// <summary>
    /// Walks the IL instruction by instruction and returns the metadata tokens in it. Each operand
    /// must be consumed at its exact length, even when unused, or the next operand byte would be
    /// taken for an opcode and everything after it misread.
    /// </summary>
    private static IEnumerable<int> Tokens(BlobReader _Il)
    {
        var tokens = new List<int>();
        while (_Il.RemainingBytes > 0)
        {
            short value = _Il.ReadByte();
            // 0xFE marks a two-byte opcode. The bytes FE 01 become 0xFE01, stored as -511 to match
            // the table's key; unchecked lets the value wrap even where arithmetic is checked.
            if (value == 0xFE)
                value = unchecked((short)(0xFE00 | _Il.ReadByte()));
            var op = s_OpCodes[value];
            switch (op.OperandType)
            {
                // These operands are four-byte tokens that lead to a type, member or signature. A
                // string operand is a token too, but it points at literal text and names no
                // folder, so it is skipped with the default case.
                case OperandType.InlineField:
                case OperandType.InlineMethod:
                case OperandType.InlineTok:
                case OperandType.InlineType:
                case OperandType.InlineSig:
                    tokens.Add(_Il.ReadInt32());
                    break;
                case OperandType.InlineNone:
                    break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar:
                    _Il.ReadByte();
                    break;
                case OperandType.InlineVar:
                    _Il.ReadInt16();
                    break;
                case OperandType.InlineI8:
                case OperandType.InlineR:
                    _Il.ReadInt64();
                    break;
                // The operand is a count followed by that many four-byte jump offsets: a switch
                // with 3 targets takes 4 + 12 = 16 bytes.
                case OperandType.InlineSwitch:
                    var count = _Il.ReadInt32();
                    for (var i = 0; i < count; i++)
                        _Il.ReadInt32();
                    break;
                default: // InlineBrTarget, InlineI, InlineString, ShortInlineR
                    _Il.ReadInt32();
                    break;
            }
        }
        return tokens;
    }

    /// <summary>Decodes signatures and members into the game folders they name, gathered in <see cref="Found"/>.</summary>
    private sealed class FolderProvider : ISignatureTypeProvider<string?, object?>
    {
        private readonly MetadataReader m_Md;

        public FolderProvider(MetadataReader _Md) => m_Md = _Md;

        /// <summary>
        /// Grows through nested decodes and is emptied only by Read, once per type.
        /// </summary>
        public HashSet<string> Found { get; } = new(StringComparer.Ordinal);

        public string OuterName(TypeDefinitionHandle _Handle)
        {
            var type = m_Md.GetTypeDefinition(_Handle);
            while (type.IsNested)
                type = m_Md.GetTypeDefinition(type.GetDeclaringType());
            return m_Md.GetString(type.Name);
        }

        /// <summary>
        /// Climbs to the outermost type first, because a nested type's own namespace is empty in
        /// metadata. From "Hatchery.Game.Ads.Offers" the rest is "Ads.Offers" and the folder "Ads";
        /// with no further dot the whole rest is the folder.
        /// </summary>
        public string? FolderOf(TypeDefinitionHandle _Handle)
        {
            var type = m_Md.GetTypeDefinition(_Handle);
            while (type.IsNested)
                type = m_Md.GetTypeDefinition(type.GetDeclaringType());
            var ns = m_Md.GetString(type.Namespace);
            if (ns == c_Root)
                return "(root)";
            // The added dot keeps out namespaces that merely begin with the same letters, such as
            // "Hatchery.GameTools".
            if (!ns.StartsWith(c_Root + ".", StringComparison.Ordinal))
                return null;
            var rest = ns[(c_Root.Length + 1)..];
            var dot = rest.IndexOf('.');
            return dot < 0 ? rest : rest[..dot];
        }

        /// <summary>
        /// Gives the folder of a type handle of any kind. A nil handle, such as an interface's base
        /// type, gives null, and so does a type reference, which stands for a type of another
        /// assembly.
        /// </summary>
        public string? FolderOfAny(EntityHandle _Handle)
        {
            if (_Handle.IsNil)
                return null;
            switch (_Handle.Kind)
            {
                case HandleKind.TypeDefinition:
                    return FolderOf((TypeDefinitionHandle)_Handle);
                case HandleKind.TypeSpecification:
                    // Report every folder of a generic instantiation, return none of its own.
                    m_Md.GetTypeSpecification((TypeSpecificationHandle)_Handle).DecodeSignature(this, null);
                    return null;
                default:
                    return null;
            }
        }

        /// <summary>
        /// Resolves a method or field to the folder of its declaring type. Members reached through
        /// a reference or a generic call also have their signatures decoded, which adds the folders
        /// of those types to Found.
        /// </summary>
        public string? FolderOfMember(EntityHandle _Handle)
        {
            switch (_Handle.Kind)
            {
                case HandleKind.MethodDefinition:
                    return FolderOf(m_Md.GetMethodDefinition((MethodDefinitionHandle)_Handle).GetDeclaringType());
                case HandleKind.FieldDefinition:
                    return FolderOf(m_Md.GetFieldDefinition((FieldDefinitionHandle)_Handle).GetDeclaringType());
                case HandleKind.MemberReference:
                    var member = m_Md.GetMemberReference((MemberReferenceHandle)_Handle);
                    if (member.GetKind() == MemberReferenceKind.Method)
                        member.DecodeMethodSignature(this, null);
                    else
                        member.DecodeFieldSignature(this, null);
                    // For a member of a generic instantiation the parent is a type specification,
                    // so this call reports the type arguments and returns null.
                    return FolderOfAny(member.Parent);
                // A generic method call: the type arguments are decoded into Found first, then the
                // method they are applied to is resolved by the same switch.
                case HandleKind.MethodSpecification:
                    var method = m_Md.GetMethodSpecification((MethodSpecificationHandle)_Handle);
                    method.DecodeSignature(this, null);
                    return FolderOfMember(method.Method);
                default:
                    return null;
            }
        }

        public string? FolderOfToken(int _Token)
        {
            var handle = MetadataTokens.EntityHandle(_Token);
            // Comes from calli, whose operand is a bare signature. It has no declaring type, so
            // its folders are only reported through decoding.
            if (handle.Kind == HandleKind.StandaloneSignature)
            {
                var sig = m_Md.GetStandaloneSignature((StandaloneSignatureHandle)handle);
                if (sig.GetKind() == StandaloneSignatureKind.Method)
                    sig.DecodeMethodSignature(this, null);
                return null;
            }
            // A token operand may name a type, a method or a field, ldtoken being the case that
            // allows all three, so the handle's kind decides and not the opcode.
            return handle.Kind is HandleKind.TypeDefinition or HandleKind.TypeSpecification or HandleKind.TypeReference
                ? FolderOfAny(handle)
                : FolderOfMember(handle);
        }

        /// <summary>
        /// Stores and returns the folder, so a type buried deep in a signature is kept even though
        /// the wrapping callbacks return null.
        /// </summary>
        private string? Report(string? _Folder)
        {
            if (_Folder != null)
                Found.Add(_Folder);
            return _Folder;
        }

        public string? GetTypeFromDefinition(MetadataReader _Reader, TypeDefinitionHandle _Handle, byte _RawTypeKind) => Report(FolderOf(_Handle));
        public string? GetTypeFromReference(MetadataReader _Reader, TypeReferenceHandle _Handle, byte _RawTypeKind) => null;
        public string? GetTypeFromSpecification(MetadataReader _Reader, object? _Context, TypeSpecificationHandle _Handle, byte _RawTypeKind) => FolderOfAny(_Handle);
        public string? GetSZArrayType(string? _Element) => null;
        public string? GetArrayType(string? _Element, ArrayShape _Shape) => null;
        public string? GetByReferenceType(string? _Element) => null;
        public string? GetPointerType(string? _Element) => null;
        public string? GetPinnedType(string? _Element) => null;
        /// <summary>
        /// The decoder resolves the generic type and its arguments before it calls this, so they
        /// are already in Found. The same holds for the array, pointer and modifier callbacks
        /// around it.
        /// </summary>
        public string? GetGenericInstantiation(string? _Generic, ImmutableArray<string?> _Arguments) => null;
        public string? GetGenericMethodParameter(object? _Context, int _Index) => null;
        public string? GetGenericTypeParameter(object? _Context, int _Index) => null;
        public string? GetFunctionPointerType(MethodSignature<string?> _Signature) => null;
        public string? GetModifiedType(string? _Modifier, string? _Unmodified, bool _IsRequired) => null;
        public string? GetPrimitiveType(PrimitiveTypeCode _TypeCode) => null;
    }
}
