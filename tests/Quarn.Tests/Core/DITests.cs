/*
 * Exercises the service container with small nested types made for it: plain services, a
 * dependency cycle, an abstract type and components with injected fields. The container is reached
 * through static calls, but its bindings belong to the game that each test's harness creates, so
 * they do not carry over to the next test. The earlier tests cover building, aliases and failures,
 * the later ones the scene search and field injection. TargetOrInvalid and Rethrow bring failures
 * into one form, so that their messages can be compared.
 */
using Kiln;
using Quarn.Util;

namespace Quarn.Tests.Core;

public sealed class DITests : IDisposable
{
    readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    public sealed class Leaf;

    public sealed class Needy(Leaf leaf)
    {
        public Leaf Leaf { get; } = leaf;
    }

    /// <summary>
    /// This type and CycleB each need the other in their constructor, so neither can be built
    /// first.
    /// </summary>
    public sealed class CycleA(CycleB b)
    {
        public CycleB B { get; } = b;
    }

    public sealed class CycleB(CycleA a)
    {
        public CycleA A { get; } = a;
    }

    public abstract class Shape;

    public sealed class Square : Shape;

    public sealed class TwoConstructors
    {
        public TwoConstructors()
        {
        }

        public TwoConstructors(Leaf leaf) => _ = leaf;
    }

    [Fact]
    public void ServicesAreBuiltOnceWithTheirDependenciesAndRebindingReplacesThem()
    {
        DI.Bind<Leaf>();
        DI.Bind<Needy>();
        var first = DI.Build<Needy>();
        Assert.Same(first, DI.Build<Needy>());
        Assert.Same(DI.Build<Leaf>(), first.Leaf);

        var replacement = new Leaf();
        DI.Bind(replacement);
        Assert.Same(replacement, DI.Build<Leaf>());
        // The Needy built earlier still holds the old Leaf. Binding the type again drops that
        // instance, so the next build takes the replacement.
        DI.Bind<Needy>();
        Assert.Same(replacement, DI.Build<Needy>().Leaf);
    }

    [Fact]
    public void BindingToAnImplementationConstructsIt()
    {
        DI.Bind<Shape, Square>();
        Assert.IsType<Square>(DI.Build<Shape>());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnAliasReachesTheOneInstanceWhicheverIsAskedFirst(bool aliasFirst)
    {
        DI.Bind<Square>();
        DI.Alias<Shape, Square>();
        var first = aliasFirst ? DI.Build<Shape>() : DI.Build<Square>();
        var second = aliasFirst ? DI.Build<Square>() : DI.Build<Shape>();
        Assert.Same(first, second);
    }

    /// <summary>
    /// The chain in the first message lists the types under construction when CycleA is asked for a
    /// second time. In the second case Leaf has no binding, and the message names this missing
    /// dependency, not the requested Needy. The plus sign is how .NET writes nested types.
    /// </summary>
    [Theory]
    [InlineData(typeof(CycleA), "Circular dependency detected. Build chain: Quarn.Tests.Core.DITests+CycleA : Quarn.Tests.Core.DITests+CycleA Quarn.Tests.Core.DITests+CycleB")]
    [InlineData(typeof(Needy), "Type has no binding! Quarn.Tests.Core.DITests+Leaf")]
    public void FailuresNameTheTypes(Type requested, string message)
    {
        DI.Bind<CycleA>();
        DI.Bind<CycleB>();
        DI.Bind<Needy>();
        var error = Assert.Throws<TargetOrInvalid>(() => Rethrow(() => DI.Resolve(requested, true)));
        Assert.Equal(message, error.Inner.Message);
    }

    [Fact]
    public void SeveralConstructorsWarnAndUseTheFirst()
    {
        DI.Bind<TwoConstructors>();
        DI.Build<TwoConstructors>();
        Assert.True(_game.Log.Contains("Type has multiple constructors! Quarn.Tests.Core.DITests+TwoConstructors", LogLevel.Warning));
    }

    [Fact]
    public void RequiredSceneSearchFindsInactiveObjectsAndFailsWhenMissing()
    {
        var hidden = new SceneObject("hidden");
        hidden.SetActive(false);
        var bootstrapper = hidden.AddComponent<Bootstrapper>();
        DI.SceneInstance<Bootstrapper>(true);
        Assert.Same(bootstrapper, DI.Build<Bootstrapper>());

        var error = Assert.Throws<ArgumentException>(() => DI.SceneInstance<Base>(true));
        Assert.Equal("No instance of Type Quarn.Tests.Core.DITests+Base found in scene.", error.Message);
        // With false a missing instance is no error; the test passes if this call simply returns.
        DI.SceneInstance<Base>(false);
    }

    /// <summary>
    /// One protected and one private field show how far injection reaches: on a Derived instance
    /// the protected one is filled, while the private one stays null.
    /// </summary>
    public class Base : InjectableComponent
    {
        [Inject] protected Leaf? _shared = null;
        [Inject] Leaf? _privateToBase = null;

        public Leaf? PrivateToBase => _privateToBase;

        public Leaf? Shared => _shared;
    }

    public sealed class Derived : Base
    {
        [Inject] Shape? _unbound = null;
        [Inject] Leaf? _own = null;

        public int SetUpCount { get; private set; }

        public Leaf? Own => _own;

        public Shape? Unbound => _unbound;

        public override void Initialize()
        {
            // A repeated call does nothing, so SetUpCount counts real set-ups and must be 1
            // however often Initialize was called.
            if (_initialized)
                return;
            base.Initialize();
            SetUpCount++;
        }
    }

    [Fact]
    public void InjectionFillsOwnAndInheritedProtectedFieldsAndLogsMissingBindings()
    {
        DI.Bind<Leaf>();
        var derived = new SceneObject("d").AddComponent<Derived>();
        derived.Initialize();

        Assert.Same(DI.Build<Leaf>(), derived.Own);
        Assert.Same(DI.Build<Leaf>(), derived.Shared);
        Assert.Null(derived.PrivateToBase);
        Assert.Null(derived.Unbound);
        Assert.Equal(1, derived.SetUpCount);
        // A missing binding is logged, not thrown: the other fields are still filled and this one
        // stays null.
        Assert.Equal(1, _game.Log.Count("No binding found for Quarn.Tests.Core.DITests+Shape, wanted by Quarn.Tests.Core.DITests+Derived._unbound"));
    }

    /// <summary>
    /// Assert.Throws accepts only the exact type, so this wrapper lets one assertion serve
    /// whichever exception the container threw.
    /// </summary>
    sealed class TargetOrInvalid(Exception inner) : Exception(inner.Message)
    {
        public Exception Inner { get; } = inner;
    }

    static void Rethrow(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            // Reflection wraps what a constructor throws in a TargetInvocationException. Its inner
            // exception is taken if there is one; otherwise the caught exception is kept as it is.
            throw new TargetOrInvalid(e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : e);
        }
    }
}
