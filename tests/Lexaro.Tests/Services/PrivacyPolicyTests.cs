/*
 * Checks that privacy policies report being initialised only after Initialize, and how
 * PrivacyPolicy.instance is claimed. The instance is static, so the second test uses two hosts to
 * show that it lasts within one and passes to the next.
 */
using Lexaro.Engine;
using Lexaro.Engine.Headless;
using Lexaro.Services.Settings;

namespace Lexaro.Tests.Services;

public sealed class PrivacyPolicyTests
{
    /// <summary>
    /// Holds factories, not objects, so each case starts with a policy that has not been
    /// initialised.
    /// </summary>
    public static TheoryData<Func<BasePrivacyPolicy>> Providers => new()
    {
        () => new DummyPrivacyPolicyProvider(),
        () => new PlatformPrivacyPolicy(),
        () => new PrivacyPolicy(),
    };

    [Theory]
    [MemberData(nameof(Providers))]
    public void A_provider_is_initialised_once_its_initialise_ran_and_raises_nothing(Func<BasePrivacyPolicy> create)
    {
        var policy = create();
        int raised = 0;
        // Listens before Initialize, so an event raised during that call would be counted.
        policy.OnInitialized.AddListener(() => raised++);

        Assert.False(policy.IsInitialized());
        policy.Initialize();
        Assert.True(policy.IsInitialized());
        Assert.Equal(0, raised);
    }

    [Fact]
    public void The_first_policy_on_a_host_claims_the_instance_and_survives_scene_loads_a_later_one_stays_alive()
    {
        var game = new HeadlessGame();
        var first = game.Host.AddRoot(new SceneObject("OrvelSDK")).AddComponent(new PrivacyPolicy());
        // Only this root is told to survive loads; the first must survive without the flag.
        var second = game.Host.AddRoot(new SceneObject("Duplicate"), keepAcrossLoads: true).AddComponent(new PrivacyPolicy());

        game.Host.Scenes.Register("Next", _ => { });
        game.Host.Scenes.Load("Next");
        game.Frame();

        Assert.Same(first, PrivacyPolicy.instance);
        Assert.False(first.IsDestroyed);
        Assert.False(second.IsDestroyed);

        // A new host (a new run in tests) does not keep a policy of the old one.
        var next = new HeadlessGame();
        var fresh = next.Host.AddRoot(new SceneObject("OrvelSDK")).AddComponent(new PrivacyPolicy());
        Assert.Same(fresh, PrivacyPolicy.instance);
    }
}
