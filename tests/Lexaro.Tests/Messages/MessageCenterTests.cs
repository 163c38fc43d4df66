/*
 * Checks how messages travel from Publish to the inboxes by driving a MessageCenter on a headless
 * host. The constructor gives each test a fresh host, an in-memory save store and one started
 * center, because xUnit builds the class anew for each test. Registration is static and goes to
 * the current host, so the order in which hosts are created or made current decides which center a
 * later static call reaches. A test registers, publishes and then reads; reading takes the
 * messages out, so a repeated read shows what is left. The last tests start the whole game to
 * cover loading at start-up and saving on quit.
 */
using Lexaro.Engine;
using Lexaro.Engine.Headless;
using Lexaro.Engine.Storage;
using Lexaro.Messages;
using Lexaro.Services;
using Lexaro.Tests.Kit;

namespace Lexaro.Tests.Messages;

/// <summary>Delivery through the registrations and inboxes of the host's message store; each test has its own host.</summary>
public sealed class MessageCenterTests
{
    private const string Topic = GoodTimeToRateAppMessage.TOPIC_NAME;

    private readonly HeadlessGame _game = new();
    private readonly MemorySaveFiles _saves = new();
    private readonly MessageCenter _center;

    public MessageCenterTests()
    {
        _center = AddCenter(_game, _saves);
    }

    /// <summary>
    /// Runs one frame after adding the object so that the center has started, and loaded its file,
    /// before a test uses it. The component is returned even if its object has destroyed itself by
    /// then, as happens to a second center in one host.
    /// </summary>
    private static MessageCenter AddCenter(HeadlessGame game, ISaveFiles saves)
    {
        var obj = game.Host.AddRoot(MessageCenter.CreateTemplate(saves));
        game.Frame();
        return obj.GetComponent<MessageCenter>()!;
    }

    /// <summary>
    /// Takes any topic, so a test can publish to topics other than that of
    /// GoodTimeToRateAppMessage.
    /// </summary>
    private sealed class NoteMessage(string topic) : BaseMessage(topic);

    [Fact]
    public void Each_subscriber_gets_the_same_message_object_in_its_own_inbox_and_reading_one_leaves_the_other()
    {
        MessageCenter.RegisterSubscriber(Topic, "HomeScreen");
        MessageCenter.RegisterSubscriber(Topic, "Probe");
        var message = new GoodTimeToRateAppMessage();

        _center.Publish(message);

        Assert.Same(message, Assert.Single(_center.ReadMessage(Topic, "HomeScreen")!));
        // The first read emptied this inbox. Probe's inbox holds its own reference to the message,
        // so the next line still finds it.
        Assert.Null(_center.ReadMessage(Topic, "HomeScreen"));
        Assert.Same(message, Assert.Single(_center.ReadMessage(Topic, "Probe")!));
    }

    [Fact]
    public void Messages_come_back_newest_first_and_a_second_read_gives_null_not_an_empty_array()
    {
        MessageCenter.RegisterSubscriber("Chat", "Probe");
        var first = new NoteMessage("Chat");
        var second = new NoteMessage("Chat");
        var third = new NoteMessage("Chat");

        _center.Publish(first);
        _center.Publish(second);
        _center.Publish(third);

        // Published as first, second, third, the messages come off the stack as third, second,
        // first.
        Assert.Equal(new BaseMessage[] { third, second, first }, _center.ReadMessage("Chat", "Probe"));
        Assert.Null(_center.ReadMessage("Chat", "Probe"));
    }

    [Fact]
    public void A_topic_nobody_registered_for_drops_the_message_and_a_later_subscriber_never_sees_it()
    {
        _center.Publish(new GoodTimeToRateAppMessage());

        // An undelivered message must not leave even an empty topic entry behind.
        Assert.Empty(MessageCenter.messageDB.topicSubscriberInboxDict);

        MessageCenter.RegisterSubscriber(Topic, "Late");
        Assert.Null(_center.ReadMessage(Topic, "Late"));
        // Registering and reading null create no entry either; an inbox comes into being with its
        // first delivery.
        Assert.Empty(MessageCenter.messageDB.topicSubscriberInboxDict);
    }

    [Fact]
    public void A_subscriber_registered_twice_receives_each_message_twice()
    {
        MessageCenter.RegisterSubscriber(Topic, "Probe");
        // Registrations are not merged: two of them and one publish put two references to one
        // object in the same inbox.
        MessageCenter.RegisterSubscriber(Topic, "Probe");
        var message = new GoodTimeToRateAppMessage();

        _center.Publish(message);

        var read = _center.ReadMessage(Topic, "Probe")!;
        Assert.Equal(2, read.Length);
        Assert.All(read, m => Assert.Same(message, m));
    }

    [Fact]
    public void Messages_reach_only_subscribers_of_their_own_topic()
    {
        MessageCenter.RegisterSubscriber(Topic, "Probe");
        MessageCenter.RegisterSubscriber("Chat", "Probe");
        MessageCenter.RegisterSubscriber("Chat", "Other");

        _center.Publish(new NoteMessage("Chat"));

        Assert.Null(_center.ReadMessage(Topic, "Probe"));
        Assert.Single(_center.ReadMessage("Chat", "Probe")!);
        Assert.Single(_center.ReadMessage("Chat", "Other")!);
        // Probe is registered for this topic, yet has no inbox under it, because the delivery for
        // "Chat" created one only there.
        Assert.Null(MessageCenter.messageDB.GetInbox(Topic, "Probe"));
    }

    [Fact]
    public void Reading_an_unregistered_topic_or_by_an_unregistered_subscriber_fails_with_its_message_and_changes_nothing()
    {
        // With nothing registered the topic lookup fails first, so the error names the topic and
        // not the subscriber.
        var topic = Assert.Throws<KeyNotFoundException>(() => _center.ReadMessage(Topic, "HomeScreen"));
        Assert.Equal("No exist topic ('GoodTimeToRateApp')", topic.Message);

        MessageCenter.RegisterSubscriber(Topic, "HomeScreen");
        var message = new GoodTimeToRateAppMessage();
        _center.Publish(message);

        // The topic is known now, so the same kind of exception comes from the subscriber check
        // instead.
        var subscriber = Assert.Throws<KeyNotFoundException>(() => _center.ReadMessage(Topic, "Stranger"));
        Assert.Equal("Not registered subscriber ('Stranger')", subscriber.Message);
        // The failed read must neither create an inbox for the stranger nor take the message
        // waiting for HomeScreen.
        Assert.Null(MessageCenter.messageDB.GetInbox(Topic, "Stranger"));
        Assert.Same(message, Assert.Single(_center.ReadMessage(Topic, "HomeScreen")!));
    }

    [Fact]
    public void A_registered_subscriber_that_never_received_anything_gets_null()
    {
        MessageCenter.RegisterSubscriber(Topic, "Probe");

        // Being registered is what separates this null from the KeyNotFoundException an unknown
        // subscriber gets.
        Assert.Null(_center.ReadMessage(Topic, "Probe"));
    }

    [Fact]
    public void An_inbox_pops_one_message_at_a_time_newest_first_and_keeps_each_topic_apart()
    {
        var inbox = new MessageInbox("Chat", "Probe");
        var older = new NoteMessage("Chat");
        var newer = new NoteMessage("Chat");
        var other = new NoteMessage("News");
        inbox.Put(older);
        // Put files a message by the message's own topic, not by the topic the inbox was built
        // with. Placed between the two "Chat" messages, this one would come out second if the
        // topics shared a stack.
        inbox.Put(other);
        inbox.Put(newer);

        Assert.Same(newer, inbox.ReadPop("Chat"));
        Assert.Same(older, inbox.ReadPop("Chat"));
        Assert.Null(inbox.ReadPop("Chat"));
        // An emptied stack and a topic the inbox has never seen both give null.
        Assert.Null(inbox.ReadPopAll("Chat"));
        Assert.Null(inbox.ReadPopAll("Nothing"));
        Assert.Same(other, Assert.Single(inbox.ReadPopAll("News")!));
    }

    [Fact]
    public void A_second_center_in_the_same_host_destroys_itself_and_leaves_the_inboxes_alone()
    {
        MessageCenter.RegisterSubscriber(Topic, "Probe");
        var message = new GoodTimeToRateAppMessage();
        _center.Publish(message);
        var otherSaves = new MemorySaveFiles();
        // Stores an empty database for the second center. Had that center loaded it over the
        // shared inboxes, the message published above would be gone and the final read would fail.
        Assert.True(new MessageDatabase(otherSaves).Save());

        var second = AddCenter(_game, otherSaves);

        Assert.True(second.Owner.IsDestroyed);
        Assert.Same(_center, MessageCenter.instance);
        Assert.Same(_center, OrvelSDK.Message);
        Assert.Same(message, Assert.Single(_center.ReadMessage(Topic, "Probe")!));
    }

    [Fact]
    public void A_center_in_a_second_host_loads_its_own_file_into_its_own_inboxes_and_the_first_keeps_its_own()
    {
        // Only the first host exists here, so this registration and the message belong to it. One
        // message here against two in the saved file lets the counts at the end tell the two
        // stores apart.
        MessageCenter.RegisterSubscriber(Topic, "Probe");
        _center.Publish(new GoodTimeToRateAppMessage());
        var saved = new MemorySaveFiles();
        var db = new MessageDatabase(saved);
        var waiting = new MessageInbox(Topic, "Probe");
        waiting.Put(new GoodTimeToRateAppMessage());
        waiting.Put(new GoodTimeToRateAppMessage());
        db.AddInbox(waiting);
        Assert.True(db.Save());

        var nextGame = new HeadlessGame();
        var next = AddCenter(nextGame, saved);
        // The new host is current now, so this registers with it. The saved file holds inboxes but
        // no registrations, and without one the read below would throw.
        MessageCenter.RegisterSubscriber(Topic, "Probe");

        Assert.Same(next, MessageCenter.instance);
        // Each host keeps its own center, while the static instance follows the current host.
        Assert.Same(next, nextGame.Host.Get<MessageCenter>());
        Assert.Same(_center, _game.Host.Get<MessageCenter>());
        Assert.Equal(2, next.ReadMessage(Topic, "Probe")!.Length);
        Assert.Single(_center.ReadMessage(Topic, "Probe")!);
    }

    [Fact]
    public void The_center_survives_scene_loads()
    {
        _game.Host.Scenes.Register("Other", h => h.AddRoot(new SceneObject("Screen")));

        _game.Host.Scenes.Load("Other");
        _game.Frame();

        Assert.False(_center.Owner.IsDestroyed);
        Assert.Same(_center, OrvelSDK.Message);
    }

    [Fact]
    public void Only_save_database_writes_the_file()
    {
        MessageCenter.RegisterSubscriber(Topic, "Probe");

        _center.Publish(new GoodTimeToRateAppMessage());
        // Null means nothing is stored under that name: publishing changes memory only.
        Assert.Null(_saves.LoadBytes(MessageDatabase.IDENTIFIER));

        Assert.True(_center.SaveDatabase());
        Assert.NotNull(_saves.LoadBytes(MessageDatabase.IDENTIFIER));
    }

    [Fact]
    public void At_start_up_the_game_creates_the_center_on_its_save_files_and_a_subscriber_registered_before_gets_its_messages()
    {
        var saves = new MemorySaveFiles();
        var waiting = new MessageDatabase(saves);
        var inbox = new MessageInbox(Topic, "Probe");
        inbox.Put(new GoodTimeToRateAppMessage());
        waiting.AddInbox(inbox);
        // The file has to be in place before the game starts, since the center reads it while
        // starting.
        Assert.True(waiting.Save());
        var game = Probed(new MemorySettingsStore(), saves).Start();
        game.Run(0.1);

        var center = OrvelSDK.Message;
        Assert.NotNull(center);
        Assert.True(center.IsLive);
        var published = new GoodTimeToRateAppMessage();
        center.Publish(published);
        var read = center.ReadMessage(Topic, "Probe")!;
        // One message from the file and one published now; the newer is on top, so the loaded one
        // is at index 1.
        Assert.Equal(2, read.Length);
        Assert.Same(published, read[0]);
        Assert.IsType<GoodTimeToRateAppMessage>(read[1]);
    }

    [Fact]
    public void Unread_messages_are_written_when_the_app_quits_and_read_by_the_next_run()
    {
        var saves = new MemorySaveFiles();
        var settings = new MemorySettingsStore();
        var first = Probed(settings, saves).Start();
        first.Run(0.1);
        OrvelSDK.Message!.Publish(new GoodTimeToRateAppMessage());
        Assert.Null(saves.LoadBytes(MessageDatabase.IDENTIFIER));

        first.Host.RequestQuit();
        // Checked with no frame in between, so the write has to happen within the quit request
        // itself.
        Assert.NotNull(saves.LoadBytes(MessageDatabase.IDENTIFIER));

        // The same save store makes this the next run. Its host becomes current, so
        // OrvelSDK.Message below is the new center, and the message it returns can only come from
        // the file.
        var second = Probed(settings, saves).Start();
        second.Run(0.1);
        var read = OrvelSDK.Message!.ReadMessage(Topic, "Probe");
        Assert.IsType<GoodTimeToRateAppMessage>(Assert.Single(read!));
    }

    /// <summary>The whole game on the manual clock's own date, with a subscriber under a test id registered as the home screen does before the first scene loads.</summary>
    private static GameKitBuilder Probed(MemorySettingsStore settings, MemorySaveFiles saves) =>
        GameKit.Build().At(null).Settings(settings).Saves(saves).Ads(KitAds.House).WithHome().Before(host =>
        {
            // RegisterSubscriber works on the current host, so this host must be made current
            // first or the registration would go elsewhere.
            host.MakeCurrent();
            MessageCenter.RegisterSubscriber(Topic, "Probe");
        });
}
