/*
 * Checks which layer may use which by loading the engine and hub assemblies once into an
 * architecture model and running named dependency rules over it. The layers are type sets picked
 * by namespace, apart from the puzzle's types, which are picked by name prefix. Each rule in the
 * table becomes one theory row: the row carries the rule's name, and the test looks the rule up
 * and checks it against the shared model. A last test uses plain reflection instead, to keep
 * changeable static fields out of the hub's rules namespace.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using ArchUnitNET.Domain;
using ArchUnitNET.Fluent;
using ArchUnitNET.Loader;
using ArchUnitNET.xUnit;
using CasualHub.Engine;
using static ArchUnitNET.Fluent.ArchRuleDefinition;

namespace CasualHub.Tests.Architecture;

/// <summary>
/// The layers ARCHITECTURE.md describes, held by rules over the compiled assemblies: a use of a type from a layer a
/// layer must not use fails here with the offending types named.
/// </summary>
public class LayerTests
{
    /// <summary>
    /// Built once for the class because loading assemblies is slow. Rules can see only the types of
    /// these two assemblies as subjects, so a layer living in another assembly has to be added here
    /// before a rule can hold it.
    /// </summary>
    static readonly ArchUnitNET.Domain.Architecture Code =
        new ArchLoader().LoadAssemblies(typeof(Runtime).Assembly, typeof(HubConfig).Assembly).Build();

    /// <summary>
    /// Matches a namespace and those below it, but not a neighbour with the same beginning:
    /// "CasualHub.Hub" becomes ^(CasualHub\.Hub(\..+)?)$, which takes CasualHub.Hub.Rules and
    /// leaves CasualHub.HubTools out. The name given to As is what a failure message shows.
    /// </summary>
    static IObjectProvider<IType> In(string name, params string[] namespaces) =>
        Types().That().ResideInNamespaceMatching("^(" + string.Join("|", namespaces.Select(n => n.Replace(".", @"\.") + @"(\..+)?")) + ")$").As(name);

    static readonly IObjectProvider<IType> Engine = In("the engine", "CasualHub.Engine");
    static readonly IObjectProvider<IType> Hub = In("the hub", "CasualHub.Hub");
    static readonly IObjectProvider<IType> Profile = In("the profile", "CasualHub.Profile");
    static readonly IObjectProvider<IType> Game = In("the game", "CasualHub.Game");
    static readonly IObjectProvider<IType> Panels = In("the panel framework", "CasualHub.UI");
    static readonly IObjectProvider<IType> Screens = In("the screens", "CasualHub.Screens");
    static readonly IObjectProvider<IType> Services = In("the services", "CasualHub.Services");
    /// <summary>
    /// Matched exactly, without the sub-namespaces that In would add; otherwise the root would take
    /// in all the layers beneath it.
    /// </summary>
    static readonly IObjectProvider<IType> Composition =
        Types().That().ResideInNamespaceMatching(@"^CasualHub$").As("the start-up that puts the layers together");
    /// <summary>
    /// Goes by prefix rather than namespace, so the set is the puzzle's types alone and a layer may
    /// be barred from them while still using the rest of the game namespace.
    /// </summary>
    static readonly IObjectProvider<IType> PuzzleTypes = Types().That().HaveNameStartingWith("Quor_").As("the puzzle's own types");

    /// <summary>
    /// Rows are only the rule names, since a string can be shown and serialized by the test runner
    /// while a rule object cannot. It is computed on access, so it may stand above the table it
    /// reads.
    /// </summary>
    public static TheoryData<string> Rules => [.. RuleSet.Keys];

    /// <summary>
    /// Must stay below the layer fields: static initializers run from top to bottom, and a layer
    /// declared later would still be null here. In the goals ledger pattern the closing \( ends the
    /// method name, so Submit( matches but a longer name starting with Submit does not, while
    /// BookStage\w* takes any ending.
    /// </summary>
    static readonly Dictionary<string, IArchRule> RuleSet = new()
    {
        ["the engine knows no game"] = Types().That().Are(Engine).Should().NotDependOnAny(
            Types().That().ResideInNamespaceMatching(@"^CasualHub(\.(Hub|Profile|Game|UI|Screens|Services)(\..+)?)?$")),
        ["the game names no panel, screen or service"] = Types().That().Are(Game).Should().NotDependOnAny(Panels)
            .AndShould().NotDependOnAny(Screens).AndShould().NotDependOnAny(Services).AndShould().NotDependOnAny(Composition),
        ["the profile only stores"] = Types().That().Are(Profile).Should().NotDependOnAny(Panels)
            .AndShould().NotDependOnAny(Screens).AndShould().NotDependOnAny(Services).AndShould().NotDependOnAny(Game)
            .AndShould().NotCallAny(MethodMembers().That().AreDeclaredIn(typeof(HubConfig))
                .And().HaveNameMatching(@"^(Submit|SubMitTask|SubMitAchive|BookStage\w*|GainItem)\(").As("the goals ledger")),
        ["the hub names no panel, screen, service or game type"] = Types().That().Are(Hub).Should().NotDependOnAny(Panels)
            .AndShould().NotDependOnAny(Screens).AndShould().NotDependOnAny(Services).AndShould().NotDependOnAny(Game)
            .AndShould().NotDependOnAny(Composition),
        ["the panel framework names no screen, service or puzzle type"] = Types().That().Are(Panels).Should().NotDependOnAny(Screens)
            .AndShould().NotDependOnAny(Services).AndShould().NotDependOnAny(PuzzleTypes).AndShould().NotDependOnAny(Composition),
        ["the screens name no puzzle type"] = Types().That().Are(Screens).Should().NotDependOnAny(PuzzleTypes)
            .AndShould().NotDependOnAny(Composition),
        ["the rules take inputs and return bookings"] = Types().That().ResideInNamespace("CasualHub.Hub.Rules").Should().NotDependOnAny(
            Types().That().Are(typeof(UserData), typeof(HubConfig), typeof(Runtime), typeof(StageCache), typeof(KeyValueStore))
                .As("the profile, the tables, the runtime, the stage record or the store")),
        ["the services name no panel, screen or game"] = Types().That().Are(Services).Should().NotDependOnAny(Panels)
            .AndShould().NotDependOnAny(Screens).AndShould().NotDependOnAny(Game).AndShould().NotDependOnAny(Composition),
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void Layer_holds(string rule) => RuleSet[rule].Check(Code);

    /// <summary>
    /// Constants pass, and so do readonly fields of type string or of a value type. A readonly
    /// array fails, because readonly fixes the reference and leaves the items open to change.
    /// </summary>
    [Fact]
    public void The_rules_keep_no_static_that_can_change_not_even_an_array_s_items()
    {
        // Compiler-generated types are left out, as their cached lambdas are static fields nobody
        // wrote. The result is a list of Type.field names, so a failure says what to change.
        var changing =
            from type in typeof(HubConfig).Assembly.GetTypes()
            where type.Namespace == "CasualHub.Hub.Rules" && !type.IsDefined(typeof(CompilerGeneratedAttribute))
            from f in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            where !f.IsLiteral && !(f.IsInitOnly && (f.FieldType == typeof(string) || f.FieldType.IsValueType))
            select $"{type.Name}.{f.Name}";
        Assert.Empty(changing);
    }
}
