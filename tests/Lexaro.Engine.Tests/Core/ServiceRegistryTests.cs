/*
 * Checks the registry that holds a game host's services, one per type, and how hosts and
 * components read from it. The first tests work on a bare registry and cover adding, looking up
 * under the registered type, removing by instance, and the errors for a missing or null service.
 * The later ones build whole hosts and show that the platform and screen properties are read from
 * the registry, and that a component sees only its own host's services. Lookup comes in two forms
 * throughout: Find gives null for a missing service, where Get throws.
 */
using Lexaro.Engine.Headless;
using Lexaro.Engine.Input;
using Lexaro.Engine.Platform;
using Lexaro.Engine.Rendering;
using Lexaro.Engine.Timing;

namespace Lexaro.Engine.Tests.Core;

public sealed class ServiceRegistryTests
{
    /// <summary>
    /// Left unsealed so that SpecialService can derive from it, which lets one object be registered
    /// under two types.
    /// </summary>
    private class Service(string name)
    {
        public string Name { get; } = name;
    }

    private sealed class SpecialService(string name) : Service(name);

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every test starts with an
    /// empty registry.
    /// </summary>
    private readonly ServiceRegistry _services = new();

    [Fact]
    public void Add_refuses_a_second_of_the_same_type_and_keeps_the_first()
    {
        var first = new Service("first");
        _services.Add(first);

        var failure = Assert.Throws<InvalidOperationException>(() => _services.Add(new Service("second")));

        // The message has to name the type, because that is what tells a caller which registration
        // clashed.
        Assert.Contains(typeof(Service).FullName!, failure.Message);
        Assert.Same(first, _services.Get<Service>());
    }

    [Fact]
    public void TryAdd_keeps_the_first_and_says_whether_it_registered()
    {
        var first = new Service("first");

        Assert.True(_services.TryAdd(first));
        // A refused TryAdd returns false where Add would throw, and leaves the first instance in
        // place.
        Assert.False(_services.TryAdd(new Service("second")));

        Assert.Same(first, _services.Get<Service>());
        Assert.True(_services.Contains<Service>());
    }

    [Fact]
    public void A_service_is_found_under_the_type_it_was_added_as_only()
    {
        var special = new SpecialService("special");
        // The type argument is written out because inference would pick SpecialService, the
        // variable's type, and register the object under that instead.
        _services.Add<Service>(special);

        Assert.Same(special, _services.Find<Service>());
        Assert.Null(_services.Find<SpecialService>());
        Assert.False(_services.Contains<SpecialService>());

        // A different type is a different slot, even for the same object.
        Assert.True(_services.TryAdd(special));
        // Here inference did pick SpecialService, so the same object now fills a second slot
        // beside the Service one.
        Assert.Same(special, _services.Get<SpecialService>());
    }

    [Fact]
    public void Remove_takes_out_only_the_registered_instance()
    {
        var owner = new Service("owner");
        var duplicate = new Service("duplicate");
        Assert.False(_services.Remove(owner)); // nothing registered yet
        _services.Add(owner);

        // The slot for this type is taken, but by another instance, so removal must compare the
        // object and not just the type. Otherwise a caller whose registration was refused could
        // take out the real owner.
        Assert.False(_services.Remove(duplicate));
        Assert.Same(owner, _services.Get<Service>());

        Assert.True(_services.Remove(owner));
        Assert.Null(_services.Find<Service>());
        Assert.False(_services.Contains<Service>());
        // Removing twice is harmless: the second call finds nothing and returns false.
        Assert.False(_services.Remove(owner));

        // The slot is free again.
        _services.Add(duplicate);
        Assert.Same(duplicate, _services.Get<Service>());
    }

    /// <summary>
    /// The expected names pin the format: full names with namespaces, "+" before a nested type, and
    /// generic arguments in angle brackets instead of reflection's backtick form. For example,
    /// Dictionary&lt;string, int[]&gt; must read
    /// System.Collections.Generic.Dictionary&lt;System.String, System.Int32[]&gt;.
    /// </summary>
    [Theory]
    [InlineData(typeof(Service), "Lexaro.Engine.Tests.Core.ServiceRegistryTests+Service")]
    [InlineData(typeof(List<Service>), "System.Collections.Generic.List<Lexaro.Engine.Tests.Core.ServiceRegistryTests+Service>")]
    [InlineData(typeof(Dictionary<string, int[]>), "System.Collections.Generic.Dictionary<System.String, System.Int32[]>")]
    public void Get_of_a_missing_service_throws_naming_its_type(Type type, string named)
    {
        // The type is only known at run time, so the generic methods are closed through
        // reflection. The lookup is by name alone, so an overload of Get or Find would make
        // GetMethod throw for ambiguity.
        var get = typeof(ServiceRegistry).GetMethod(nameof(ServiceRegistry.Get))!.MakeGenericMethod(type);
        var find = typeof(ServiceRegistry).GetMethod(nameof(ServiceRegistry.Find))!.MakeGenericMethod(type);

        // Invoke wraps whatever the called method throws in a TargetInvocationException, so the
        // registry's own exception has to be taken from InnerException.
        var failure = Assert.Throws<System.Reflection.TargetInvocationException>(() => get.Invoke(_services, null));

        var inner = Assert.IsType<InvalidOperationException>(failure.InnerException);
        Assert.Equal($"No {named} is registered with this host.", inner.Message);
        Assert.Null(find.Invoke(_services, null));
    }

    [Fact]
    public void Null_is_never_registered()
    {
        Assert.Throws<ArgumentNullException>(() => _services.Add<Service>(null!));
        Assert.Throws<ArgumentNullException>(() => _services.TryAdd<Service>(null!));
        // A rejected null must leave no trace: the type still counts as unregistered after both
        // calls.
        Assert.False(_services.Contains<Service>());
    }

    [Fact]
    public void A_host_registers_the_platform_and_screen_it_is_given_and_reads_them_back_from_there()
    {
        var platform = new PlatformServices { Clipboard = new MemoryClipboard() };
        var screen = new ScreenInfo();
        var host = new GameHost(new ManualClock(), new ScriptedInput(), new NullRenderer(), platform, screen);

        // Checked both through the lookup methods and through the host's properties, which must
        // give the same objects.
        Assert.Same(platform, host.Get<PlatformServices>());
        Assert.Same(screen, host.Find<ScreenInfo>());
        Assert.Same(platform, host.Platform);
        Assert.Same(screen, host.Screen);

        // Replaced in the registry, the new one is what the host uses.
        var larger = new ScreenInfo { DesignSize = new(2000, 3000) };
        // The old screen has to go first, since Add refuses a second service of the same type.
        Assert.True(host.Services.Remove(screen));
        host.Services.Add(larger);
        // The host was built with the first screen, so this passes only if the property looks in
        // the registry and does not keep the constructor's object.
        Assert.Same(larger, host.Screen);
    }

    [Fact]
    public void A_host_made_without_platform_or_screen_registers_the_defaults()
    {
        var game = new HeadlessGame();

        Assert.IsType<MemoryClipboard>(game.Host.Get<PlatformServices>().Clipboard);
        Assert.Equal(ScreenInfo.DefaultDesignSize, game.Host.Get<ScreenInfo>().DesignSize);
    }

    [Fact]
    public void Components_reach_the_services_of_their_own_host()
    {
        var gameA = new HeadlessGame();
        var gameB = new HeadlessGame();
        var serviceA = new Service("A");
        // Only the first host gets the service, so anything found through the second would have
        // leaked between hosts.
        gameA.Host.Services.Add(serviceA);

        var inA = new ServiceReader();
        var inB = new ServiceReader();
        // No frame is run before the results are checked, so OnCreated must have run by the time
        // AddComponent returns.
        gameA.Host.AddRoot(new SceneObject("a")).AddComponent(inA);
        gameB.Host.AddRoot(new SceneObject("b")).AddComponent(inB);

        Assert.Same(serviceA, inA.Found);
        Assert.Same(serviceA, inA.Got);
        Assert.Null(inB.Found);
        var failure = Assert.IsType<InvalidOperationException>(inB.Failure);
        Assert.Contains(typeof(Service).FullName!, failure.Message);
    }

    /// <summary>Looks its host's <see cref="Service"/> up both ways when it is created.</summary>
    private sealed class ServiceReader : Component
    {
        public Service? Found { get; private set; }
        public Service? Got { get; private set; }
        public Exception? Failure { get; private set; }

        protected override void OnCreated()
        {
            // Find stands outside the try because a missing service gives null there. Get is
            // expected to throw in one of the two hosts, and the exception is kept for the test to
            // inspect instead of escaping from OnCreated.
            Found = Find<Service>();
            try
            {
                Got = Get<Service>();
            }
            catch (InvalidOperationException e)
            {
                Failure = e;
            }
        }
    }
}
