using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using System.Text.RegularExpressions;

namespace Hatchery.Game.Tests.Folders;

/// <summary>
/// The game, its developer tools and the services name every member's parameter _Name (lambdas keep
/// short names, which a naming rule of the build cannot tell apart, so the rule is held here). Read
/// from the compiled assemblies: every method of every type the source declares, none the compiler made.
/// </summary>
public sealed partial class ParameterNamesTests
{
    [GeneratedRegex("^_[A-Z][A-Za-z0-9]*$")]
    private static partial Regex HouseName();

    public static TheoryData<string> Assemblies => new()
    {
        typeof(Scenes.GameScene).Assembly.Location,
        typeof(Dev.Autoplay.FieldAutoplay).Assembly.Location,
        typeof(Services.Facades.ZelvoMediation).Assembly.Location,
    };

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void Every_member_parameter_reads_underscore_and_a_capital(string assembly)
    {
        var wrong = Offenders(assembly);
        Assert.True(wrong.Count == 0, $"{wrong.Count} parameter(s) not named _Name:\n" + string.Join("\n", wrong.Take(40)));
    }

    [Fact]
    public void A_plain_parameter_name_is_found()
    {
        // The check itself: this assembly's own test methods take plain names.
        Assert.Contains(Offenders(typeof(ParameterNamesTests).Assembly.Location), o => o.EndsWith("(assembly)", StringComparison.Ordinal));
    }

    private static List<string> Offenders(string _Assembly)
    {
        using var stream = File.OpenRead(_Assembly);
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();
        var wrong = new List<string>();
        foreach (var typeHandle in md.TypeDefinitions)
        {
            var type = md.GetTypeDefinition(typeHandle);
            // The compiler's own types, and code a generator wrote (the content's JSON readers).
            if (IsCompilerMade(md, type) || HasAttribute(md, type.GetCustomAttributes(), "GeneratedCodeAttribute")) continue;
            var typeName = md.GetString(type.Name);
            var isDelegate = !type.BaseType.IsNil && BaseName(md, type.BaseType) == "MulticastDelegate";
            var properties = type.GetProperties().Select(h => md.GetString(md.GetPropertyDefinition(h).Name)).ToHashSet(StringComparer.Ordinal);
            foreach (var methodHandle in type.GetMethods())
            {
                var method = md.GetMethodDefinition(methodHandle);
                var name = md.GetString(method.Name);
                // The compiler's own methods, accessors' value, events' handlers, a delegate's runtime methods.
                if (name.Contains('<', StringComparison.Ordinal) || name.StartsWith("set_", StringComparison.Ordinal)
                    || name.StartsWith("add_", StringComparison.Ordinal) || name.StartsWith("remove_", StringComparison.Ordinal)
                    || (isDelegate && name is "BeginInvoke" or "EndInvoke" or ".ctor")) continue;
                // What the compiler writes for a record (equality, printing) names its own parameters.
                if (HasAttribute(md, method.GetCustomAttributes(), "CompilerGeneratedAttribute")) continue;
                foreach (var p in method.GetParameters())
                {
                    var parameter = md.GetParameter(p);
                    if (parameter.SequenceNumber == 0) continue;
                    var pName = md.GetString(parameter.Name);
                    if (pName.Length == 0 || pName.All(c => c == '_') || HouseName().IsMatch(pName)) continue;
                    // A record's positional parameters are its properties' names.
                    if (name == ".ctor" && properties.Contains(pName)) continue;
                    wrong.Add($"{typeName}.{name}({pName})");
                }
            }
        }
        return wrong;
    }

    private static bool HasAttribute(MetadataReader _Md, CustomAttributeHandleCollection _Attributes, string _Name)
    {
        foreach (var handle in _Attributes)
        {
            var ctor = _Md.GetCustomAttribute(handle).Constructor;
            var declaring = ctor.Kind == HandleKind.MemberReference ? _Md.GetMemberReference((MemberReferenceHandle)ctor).Parent : default;
            if (declaring.Kind == HandleKind.TypeReference && _Md.GetString(_Md.GetTypeReference((TypeReferenceHandle)declaring).Name) == _Name) return true;
        }
        return false;
    }

    private static bool IsCompilerMade(MetadataReader _Md, TypeDefinition _Type)
    {
        if (_Md.GetString(_Type.Name).Contains('<', StringComparison.Ordinal)) return true;
        var declaring = _Type.GetDeclaringType();
        return !declaring.IsNil && IsCompilerMade(_Md, _Md.GetTypeDefinition(declaring));
    }

    private static string BaseName(MetadataReader _Md, EntityHandle _Base) => _Base.Kind switch
    {
        HandleKind.TypeReference => _Md.GetString(_Md.GetTypeReference((TypeReferenceHandle)_Base).Name),
        HandleKind.TypeDefinition => _Md.GetString(_Md.GetTypeDefinition((TypeDefinitionHandle)_Base).Name),
        _ => "",
    };
}
