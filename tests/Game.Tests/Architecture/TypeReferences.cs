/*
 * Turns a compiled assembly into a map from each top-level type to the types of the same assembly
 * it names, without loading it for execution. Read opens the file and hands it to Reader, which
 * walks the type definitions and sends each handle it finds to Entity. Entity either notes a type
 * directly or decodes a signature through Provider, which calls back into Reader.Note. They share
 * one piece of state, the set called current, which Run must point at the right owner before a
 * type is read.
 */
using System.Collections.Immutable;
using System.Reflection;
using System.Reflection.Emit;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Game.Tests.Architecture;

/// <summary>
/// Reads a compiled assembly's metadata and lists, for every type it defines, the other types of
/// the same assembly it names: base type, interfaces, generic constraints, fields, method and
/// property signatures, attributes, locals, and every type, method or field token in the method
/// bodies' IL. Nested and compiler-made types (closures, iterators, async machines) count for
/// the type they sit in, so a lambda cannot hide a reference.
/// </summary>
public sealed class TypeReferences
{
    /// <summary>Full name of each top-level type → full names of the assembly's own types it names.</summary>
    public IReadOnlyDictionary<string, IReadOnlySet<string>> ByType { get; }

    /// <summary>Full name of each top-level type → its namespace.</summary>
    public IReadOnlyDictionary<string, string> NamespaceOf { get; }

    TypeReferences(Dictionary<string, IReadOnlySet<string>> byType, Dictionary<string, string> namespaceOf)
    {
        ByType = byType;
        NamespaceOf = namespaceOf;
    }

    /// <summary>
    /// The stream and reader are closed on return. The result holds only strings, so it stays
    /// usable afterwards.
    /// </summary>
    public static TypeReferences Read(string assemblyPath)
    {
        using var stream = File.OpenRead(assemblyPath);
        using var pe = new PEReader(stream);
        return new Reader(pe).Run();
    }

    sealed class Reader
    {
        /// <summary>
        /// Operand kind by opcode value, taken by reflection from the framework's own opcode list.
        /// The key is a signed short, so two-byte opcodes are negative: ceq, 0xFE01, is stored as
        /// -511.
        /// </summary>
        static readonly Dictionary<short, OperandType> OperandOf = typeof(OpCodes)
            .GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(f => (OpCode)f.GetValue(null)!)
            .ToDictionary(o => o.Value, o => o.OperandType);

        readonly PEReader pe;
        readonly MetadataReader md;
        readonly Provider Provider;
        /// <summary>
        /// Names gathered for the top-level type being read. Note adds to whichever set this points
        /// at, so it is switched before each ReadType.
        /// </summary>
        HashSet<string> current = new();

        public Reader(PEReader pe)
        {
            this.pe = pe;
            md = pe.GetMetadataReader();
            Provider = new Provider(this);
        }

        public TypeReferences Run()
        {
            var byType = new Dictionary<string, HashSet<string>>();
            var namespaceOf = new Dictionary<string, string>();
            foreach (var h in md.TypeDefinitions)
            {
                // Nested types have definitions of their own in this list, so each is traced to
                // its outermost type and adds to that type's set.
                var outer = Outermost(h);
                string owner = FullName(outer);
                // The metadata's holder for global members, not a type anyone wrote.
                if (owner == "<Module>") continue;
                // The lookup itself puts an existing set into current. A miss leaves current null
                // until the next lines create and register a new one.
                if (!byType.TryGetValue(owner, out current!))
                {
                    byType[owner] = current = new HashSet<string>();
                    // Taken from the outermost type, because nested definitions carry an empty
                    // namespace in the metadata.
                    namespaceOf[owner] = md.GetString(md.GetTypeDefinition(outer).Namespace);
                }
                ReadType(h);
            }
            // A type that uses its own members or nested types notes itself, so its own name is
            // taken out once reading is complete.
            foreach (var (owner, set) in byType) set.Remove(owner);
            return new TypeReferences(
                byType.ToDictionary(kv => kv.Key, kv => (IReadOnlySet<string>)kv.Value),
                namespaceOf);
        }

        TypeDefinitionHandle Outermost(TypeDefinitionHandle h)
        {
            while (true)
            {
                var outer = md.GetTypeDefinition(h).GetDeclaringType();
                if (outer.IsNil) return h;
                h = outer;
            }
        }

        string FullName(TypeDefinitionHandle h)
        {
            var def = md.GetTypeDefinition(h);
            string ns = md.GetString(def.Namespace);
            string name = md.GetString(def.Name);
            return ns.Length == 0 ? name : ns + "." + name;
        }

        /// <summary>
        /// Records the outermost type's name, so a reference to a nested class such as
        /// ByNested.Inner is stored as ByNested.
        /// </summary>
        internal void Note(TypeDefinitionHandle h) => current.Add(FullName(Outermost(h)));

        void ReadType(TypeDefinitionHandle h)
        {
            var def = md.GetTypeDefinition(h);
            // Interfaces have no base type; Entity ignores the nil handle they give.
            Entity(def.BaseType);
            foreach (var i in def.GetInterfaceImplementations()) Entity(md.GetInterfaceImplementation(i).Interface);
            GenericParameters(def.GetGenericParameters());
            Attributes(def.GetCustomAttributes());
            foreach (var f in def.GetFields())
            {
                var field = md.GetFieldDefinition(f);
                // The decoded value is dropped on purpose: decoding is run for its side effect, as
                // Provider notes each type definition it meets. The null is a generic context that
                // Provider does not need.
                field.DecodeSignature(Provider, null);
                Attributes(field.GetCustomAttributes());
            }
            foreach (var p in def.GetProperties())
            {
                var prop = md.GetPropertyDefinition(p);
                prop.DecodeSignature(Provider, null);
                Attributes(prop.GetCustomAttributes());
            }
            foreach (var e in def.GetEvents()) Entity(md.GetEventDefinition(e).Type);
            foreach (var m in def.GetMethods()) ReadMethod(md.GetMethodDefinition(m));
        }

        void ReadMethod(MethodDefinition method)
        {
            method.DecodeSignature(Provider, null);
            GenericParameters(method.GetGenericParameters());
            Attributes(method.GetCustomAttributes());
            foreach (var p in method.GetParameters()) Attributes(md.GetParameter(p).GetCustomAttributes());
            // Abstract and other bodiless methods have address zero. Their signature, constraints
            // and attributes have been read by now, so only the body steps are skipped.
            if (method.RelativeVirtualAddress == 0) return;
            var body = pe.GetMethodBody(method.RelativeVirtualAddress);
            if (!body.LocalSignature.IsNil)
                md.GetStandaloneSignature(body.LocalSignature).DecodeLocalSignature(Provider, null);
            // Finally regions have a nil catch type, which Entity ignores.
            foreach (var region in body.ExceptionRegions) Entity(region.CatchType);
            ReadIL(body.GetILReader());
        }

        /// <summary>
        /// Walks the instructions one by one. Each operand has to be stepped over at its exact
        /// size, or the bytes after it would be taken for opcodes and the rest of the method
        /// misread.
        /// </summary>
        void ReadIL(BlobReader il)
        {
            while (il.RemainingBytes > 0)
            {
                short code = il.ReadByte();
                // 0xFE starts a two-byte opcode. The cast wraps it to the negative short used as
                // key in OperandOf: 0xFE followed by 0x01 gives 0xFE01, or -511.
                if (code == 0xFE) code = unchecked((short)(0xFE00 | il.ReadByte()));
                switch (OperandOf[code])
                {
                    case OperandType.InlineNone: break;
                    case OperandType.ShortInlineBrTarget:
                    case OperandType.ShortInlineI:
                    case OperandType.ShortInlineVar: il.Offset += 1; break;
                    case OperandType.InlineVar: il.Offset += 2; break;
                    case OperandType.InlineBrTarget:
                    case OperandType.InlineI:
                    case OperandType.ShortInlineR:
                    // String tokens are skipped unread, which is why a type name inside a string
                    // does not count as a reference.
                    case OperandType.InlineString: il.Offset += 4; break;
                    case OperandType.InlineI8:
                    case OperandType.InlineR: il.Offset += 8; break;
                    // The operand is a count followed by that many four-byte targets: with four
                    // targets, 4 bytes are read and 16 skipped.
                    case OperandType.InlineSwitch: { int targets = il.ReadInt32(); il.Offset += 4 * targets; break; }
                    case OperandType.InlineField:
                    case OperandType.InlineMethod:
                    case OperandType.InlineTok:
                    case OperandType.InlineType:
                    case OperandType.InlineSig:
                        // ReadInt32 also moves past the four-byte token. Its high byte tells which
                        // metadata table it points into, and Entity branches on that.
                        Entity(MetadataTokens.EntityHandle(il.ReadInt32())); break;
                    default: throw new InvalidOperationException($"unknown operand of IL opcode {code:x}");
                }
            }
        }

        void GenericParameters(GenericParameterHandleCollection parameters)
        {
            foreach (var g in parameters)
                foreach (var c in md.GetGenericParameter(g).GetConstraints())
                    Entity(md.GetGenericParameterConstraint(c).Type);
        }

        void Attributes(CustomAttributeHandleCollection attributes)
        {
            // The constructor leads to the attribute's type: for one defined in this assembly,
            // Entity notes the constructor's declaring type.
            foreach (var a in attributes) Entity(md.GetCustomAttribute(a).Constructor);
        }

        /// <summary>Notes the assembly's own types a token names: the type itself, a member's
        /// declaring type and signature, a generic instantiation's arguments.</summary>
        internal void Entity(EntityHandle h)
        {
            if (h.IsNil) return;
            switch (h.Kind)
            {
                case HandleKind.TypeDefinition: Note((TypeDefinitionHandle)h); break;
                case HandleKind.TypeSpecification:
                    // Covers constructed types. For List<High> the list itself lies outside the
                    // assembly, but decoding reaches High as its argument and notes it.
                    md.GetTypeSpecification((TypeSpecificationHandle)h).DecodeSignature(Provider, null); break;
                case HandleKind.FieldDefinition:
                {
                    var f = md.GetFieldDefinition((FieldDefinitionHandle)h);
                    // The declaring type has to be noted apart from the signature: reading
                    // High.count has a signature of int alone, which would not reveal High.
                    Note(f.GetDeclaringType());
                    f.DecodeSignature(Provider, null);
                    break;
                }
                case HandleKind.MethodDefinition:
                {
                    var m = md.GetMethodDefinition((MethodDefinitionHandle)h);
                    Note(m.GetDeclaringType());
                    m.DecodeSignature(Provider, null);
                    break;
                }
                case HandleKind.MemberReference:
                {
                    var m = md.GetMemberReference((MemberReferenceHandle)h);
                    // The parent can be a constructed type, as in the constructor call of new
                    // List<High>(), so it goes back through Entity to reach the type arguments.
                    Entity(m.Parent);
                    if (m.GetKind() == MemberReferenceKind.Method) m.DecodeMethodSignature(Provider, null);
                    else m.DecodeFieldSignature(Provider, null);
                    break;
                }
                case HandleKind.MethodSpecification:
                {
                    var m = md.GetMethodSpecification((MethodSpecificationHandle)h);
                    // A call to a generic method with its type arguments: the method is followed
                    // first, then decoding the specification notes the arguments.
                    Entity(m.Method);
                    m.DecodeSignature(Provider, null);
                    break;
                }
                case HandleKind.StandaloneSignature:
                {
                    var s = md.GetStandaloneSignature((StandaloneSignatureHandle)h);
                    // A standalone signature describes either a method, as used by an indirect
                    // call, or a list of locals, and each needs its own decoder.
                    if (s.GetKind() == StandaloneSignatureKind.Method) s.DecodeMethodSignature(Provider, null);
                    else s.DecodeLocalSignature(Provider, null);
                    break;
                }
                // type references point outside the assembly; the rest name no type
            }
        }
    }

    /// <summary>Signature decoder that only records the assembly's own types as it meets them.</summary>
    sealed class Provider(Reader reader) : ISignatureTypeProvider<bool, object?>
    {
        /// <summary>
        /// The callback that does the recording. The interface demands a result for each type, and
        /// the bool returned here is only a filler that no caller reads.
        /// </summary>
        public bool GetTypeFromDefinition(MetadataReader md, TypeDefinitionHandle h, byte kind) { reader.Note(h); return true; }
        public bool GetTypeFromReference(MetadataReader md, TypeReferenceHandle h, byte kind) => true;
        /// <summary>
        /// Decodes the nested specification with this same provider, so type definitions inside it
        /// are noted too.
        /// </summary>
        public bool GetTypeFromSpecification(MetadataReader md, object? ctx, TypeSpecificationHandle h, byte kind)
            => md.GetTypeSpecification(h).DecodeSignature(this, ctx);
        public bool GetPrimitiveType(PrimitiveTypeCode code) => true;
        /// <summary>
        /// Arrays, references, pointers and generic instantiations need no work of their own: the
        /// decoder has already visited their element or argument types before it calls these.
        /// </summary>
        public bool GetSZArrayType(bool element) => true;
        public bool GetArrayType(bool element, ArrayShape shape) => true;
        public bool GetByReferenceType(bool element) => true;
        public bool GetPointerType(bool element) => true;
        public bool GetPinnedType(bool element) => true;
        public bool GetGenericInstantiation(bool generic, ImmutableArray<bool> args) => true;
        /// <summary>
        /// A type parameter is known here only by its index and names no type; its constraints are
        /// picked up by GenericParameters.
        /// </summary>
        public bool GetGenericMethodParameter(object? ctx, int index) => true;
        public bool GetGenericTypeParameter(object? ctx, int index) => true;
        public bool GetFunctionPointerType(MethodSignature<bool> signature) => true;
        public bool GetModifiedType(bool modifier, bool unmodified, bool isRequired) => true;
    }
}
