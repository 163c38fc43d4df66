/*
 * Tests the message database against real files in a temporary folder, comparing whole contents so
 * that a change in key order, spacing or byte-order mark fails. Each StartCenter call creates a
 * new host and thereby plays the next run of the game; a test publishes and saves through one
 * center, then starts another to see what comes back. MessageCenter.messageDB means the database
 * of the latest host, so it must be read after the center concerned has started. The tables
 * AcceptedForms and RefusedFiles hold file contents that must load or be set aside. The _game
 * field only lends its clock to the save files.
 */
using System.Globalization;
using System.Text;
using Lexaro.Engine.Diagnostics;
using Lexaro.Engine.Headless;
using Lexaro.Engine.Storage;
using Lexaro.Messages;
using Lexaro.Tests.Data;

namespace Lexaro.Tests.Messages;

/// <summary>The database file on a real data folder: its exact bytes, shared messages, and files that must be refused.</summary>
public sealed class MessageDatabaseFileTests : IDisposable
{
    private const string Topic = GoodTimeToRateAppMessage.TOPIC_NAME;
    /// <summary>
    /// The UTF-8 byte-order mark, with which a saved file begins.
    /// </summary>
    private static readonly byte[] Bom = [0xEF, 0xBB, 0xBF];
    private static readonly string FixturePath = Path.Combine(AppContext.BaseDirectory, "Messages", "Fixtures", "MessageDatabase.json");

    private readonly TempFolder _temp = new();
    private readonly HeadlessGame _game = new();
    private readonly DataFolder _folder;
    private readonly FileSaveFiles _saves;

    public MessageDatabaseFileTests()
    {
        // A subfolder that does not exist yet, so a test can check that starting without a file
        // does not create it.
        _folder = new DataFolder(Path.Combine(_temp.Path, "lexaro"));
        _saves = new FileSaveFiles(_folder, _game.Clock);
    }

    public void Dispose()
    {
        _temp.Dispose();
    }

    private string FilePath => _folder.FilePath(MessageDatabase.IDENTIFIER);

    /// <summary>
    /// Where a refused file ends up: its own path plus the UTC time to the second, so 07:08:09 ends
    /// the name in T070809Z. No test runs frames on _game, whose clock also serves the save files,
    /// so the name worked out here matches the one used when the file was set aside.
    /// </summary>
    private string CorruptPath => FilePath + ".corrupt-"
        + _game.Clock.LocalNow.ToUniversalTime().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);

    /// <summary>
    /// Creates the folder first, because File.WriteAllBytes fails when the directory is missing and
    /// nothing has made it before the first write.
    /// </summary>
    private void WriteFile(byte[] bytes)
    {
        Directory.CreateDirectory(_folder.Path);
        File.WriteAllBytes(FilePath, bytes);
    }

    /// <summary>A center in a new host (the next run), with <paramref name="subscribers"/> registered for the topic as that run would.</summary>
    private MessageCenter StartCenter(ISaveFiles? saves = null, params string[] subscribers)
    {
        // Must come before the registrations: creating the game makes its host current, and the
        // static RegisterSubscriber applies to the current host.
        var game = new HeadlessGame();
        foreach (var subscriber in subscribers) MessageCenter.RegisterSubscriber(Topic, subscriber);
        var obj = game.Host.AddRoot(MessageCenter.CreateTemplate(saves ?? _saves));
        game.Frame();
        return obj.GetComponent<MessageCenter>()!;
    }

    /// <summary>
    /// Insists on the byte-order mark and then decodes only what follows, since GetString would
    /// keep the mark as an invisible first character and spoil comparisons. Fewer than three bytes
    /// make the slice throw, which fails the test too.
    /// </summary>
    private static string Text(byte[] bytes)
    {
        Assert.Equal(Bom, bytes[..3]);
        return Encoding.UTF8.GetString(bytes, 3, bytes.Length - 3);
    }

    /// <summary>
    /// Looks at a stack without popping, so the messages are still there when a test saves
    /// afterwards. The subscriber must already have an inbox for the topic.
    /// </summary>
    private static BaseMessage[] Stack(MessageDatabase db, string subscriberId) =>
        db.GetInbox(Topic, subscriberId)!.messagesStacks[Topic].ToArray();

    /// <summary>
    /// A message class the database has no stored form for, so a save that meets one fails.
    /// </summary>
    private sealed class NoteMessage(string topic) : BaseMessage(topic);

    [Fact]
    public void The_fixture_loads_with_its_shared_messages_and_is_written_back_byte_for_byte()
    {
        var fixture = File.ReadAllBytes(FixturePath);
        WriteFile(fixture);
        // Capturing starts before the center does, so a complaint during loading is caught.
        using var log = Log.BeginCapture();

        StartCenter();
        var db = MessageCenter.messageDB;

        Assert.Empty(log.Entries);
        Assert.Equal(new[] { Topic, "Later" }, db.topicSubscriberInboxDict.Keys);
        // The quotes and the accented letter test escaping and encoding. "Idle" has an empty stack
        // and "Later" has no inboxes; both must survive being written back.
        Assert.Equal(new[] { "HomeScreen", "Zoë \"Stats\"", "Idle" }, db.topicSubscriberInboxDict[Topic].Keys);
        var home = Stack(db, "HomeScreen");
        var stats = Stack(db, "Zoë \"Stats\"");
        Assert.Equal(3, home.Length);
        // Three separate objects although they look alike. The second subscriber shares the first
        // and third of them, which shows that each reference finds its own message.
        Assert.Equal(3, home.Distinct().Count());
        Assert.Same(home[0], stats[0]);
        Assert.Same(home[2], stats[1]);
        Assert.Empty(Stack(db, "Idle"));
        Assert.Empty(db.topicSubscriberInboxDict["Later"]);

        // Without the delete, the comparison would also pass if Save wrote nothing, because the
        // fixture's bytes would still be there.
        File.Delete(FilePath);
        Assert.True(db.Save());
        Assert.Equal(fixture, File.ReadAllBytes(FilePath));
    }

    [Fact]
    public void One_message_for_two_subscribers_is_stored_in_full_once_and_then_as_a_reference_and_is_shared_again_after_loading()
    {
        var center = StartCenter();
        MessageCenter.RegisterSubscriber(Topic, "HomeScreen");
        MessageCenter.RegisterSubscriber(Topic, "Probe");
        center.Publish(new GoodTimeToRateAppMessage());

        Assert.True(center.SaveDatabase());

        // The inbox written first carries the message in full with its $id, and the second holds
        // only a $ref to that id.
        Assert.Equal(
            "{\"VersionCode\":1,\"topicSubscriberInboxDict\":{\"GoodTimeToRateApp\":{"
            + "\"HomeScreen\":{\"topic\":\"GoodTimeToRateApp\",\"subscriberId\":\"HomeScreen\",\"messagesStacks\":{\"GoodTimeToRateApp\":["
            + "{\"topic\":\"GoodTimeToRateApp\",\"$type\":\"GoodTimeToRateAppMessage\",\"$id\":\"1\"}]}},"
            + "\"Probe\":{\"topic\":\"GoodTimeToRateApp\",\"subscriberId\":\"Probe\",\"messagesStacks\":{\"GoodTimeToRateApp\":["
            + "{\"$ref\":\"1\"}]}}}}}",
            Text(File.ReadAllBytes(FilePath)));

        // Both names are registered again because the file stores no registrations and ReadMessage
        // throws for an unknown subscriber.
        var loaded = StartCenter(null, "HomeScreen", "Probe");
        Assert.Same(Assert.Single(loaded.ReadMessage(Topic, "HomeScreen")!), Assert.Single(loaded.ReadMessage(Topic, "Probe")!));
    }

    [Fact]
    public void A_subscriber_registered_twice_stores_the_message_once_and_refers_to_it_from_the_same_stack()
    {
        var center = StartCenter();
        MessageCenter.RegisterSubscriber(Topic, "Twice");
        MessageCenter.RegisterSubscriber(Topic, "Twice");
        center.Publish(new GoodTimeToRateAppMessage());

        Assert.True(center.SaveDatabase());

        Assert.Contains(
            "\"messagesStacks\":{\"GoodTimeToRateApp\":[{\"topic\":\"GoodTimeToRateApp\",\"$type\":\"GoodTimeToRateAppMessage\",\"$id\":\"1\"},{\"$ref\":\"1\"}]}",
            Text(File.ReadAllBytes(FilePath)));
        var loaded = StartCenter(null, "Twice").ReadMessage(Topic, "Twice")!;
        Assert.Equal(2, loaded.Length);
        // Sharing must hold inside a single stack as well as between two inboxes.
        Assert.Same(loaded[0], loaded[1]);
    }

    [Fact]
    public void A_stack_keeps_its_newest_message_on_top_through_a_write_and_a_read()
    {
        // Messages of one class look alike on disk; a second subscriber that holds only the
        // newest one shows which of the first subscriber's messages came back on top.
        var center = StartCenter();
        MessageCenter.RegisterSubscriber(Topic, "All");
        center.Publish(new GoodTimeToRateAppMessage());
        center.Publish(new GoodTimeToRateAppMessage());
        // Registered after two messages have gone out, so "All" ends up with three and "Newest"
        // with the third alone.
        MessageCenter.RegisterSubscriber(Topic, "Newest");
        center.Publish(new GoodTimeToRateAppMessage());
        Assert.True(center.SaveDatabase());

        var loaded = StartCenter(null, "All", "Newest");

        var newest = Assert.Single(loaded.ReadMessage(Topic, "Newest")!);
        var all = loaded.ReadMessage(Topic, "All")!;
        Assert.Equal(3, all.Length);
        // If loading turned the stack over, the shared message would be at index 2 instead.
        Assert.Same(newest, all[0]);
    }

    /// <summary>
    /// Each row is a label and a file's content. Every content must describe the same state, one
    /// message that Probe's stack holds twice, because the test compares the rewritten file with
    /// Canonical.
    /// </summary>
    public static TheoryData<string, string> AcceptedForms => new()
    {
        { "no byte-order mark", Canonical },
        {
            "keys in another order, spaces and line breaks",
            "{ \"topicSubscriberInboxDict\": { \"GoodTimeToRateApp\": { \"Probe\": {\n"
            + "  \"messagesStacks\": { \"GoodTimeToRateApp\": [ { \"$id\": \"7\", \"$type\": \"GoodTimeToRateAppMessage\", \"topic\": \"GoodTimeToRateApp\" }, { \"$ref\": \"7\" } ] },\n"
            + "  \"subscriberId\": \"Probe\", \"topic\": \"GoodTimeToRateApp\" } } },\n"
            + "  \"VersionCode\": 1 }"
        },
        {
            "keys it does not know, at every level",
            "{\"extra\":[1,{\"a\":null}],\"VersionCode\":1,\"topicSubscriberInboxDict\":{\"GoodTimeToRateApp\":{\"Probe\":{\"topic\":\"GoodTimeToRateApp\",\"note\":{},"
            + "\"subscriberId\":\"Probe\",\"messagesStacks\":{\"GoodTimeToRateApp\":[{\"topic\":\"GoodTimeToRateApp\",\"seen\":false,\"$type\":\"GoodTimeToRateAppMessage\",\"$id\":\"1\"},{\"$ref\":\"1\"}]}}}}}"
        },
    };

    /// <summary>
    /// The exact form a save writes, apart from the byte-order mark: the message in full, then a
    /// reference to it. Changing the stored form means changing this text.
    /// </summary>
    private const string Canonical =
        "{\"VersionCode\":1,\"topicSubscriberInboxDict\":{\"GoodTimeToRateApp\":{\"Probe\":{\"topic\":\"GoodTimeToRateApp\",\"subscriberId\":\"Probe\","
        + "\"messagesStacks\":{\"GoodTimeToRateApp\":[{\"topic\":\"GoodTimeToRateApp\",\"$type\":\"GoodTimeToRateAppMessage\",\"$id\":\"1\"},{\"$ref\":\"1\"}]}}}}}";

    [Theory]
    [MemberData(nameof(AcceptedForms))]
    public void Other_spellings_of_the_same_database_load_alike_and_are_written_back_in_the_stored_form(string form, string content)
    {
        // No row is given a byte-order mark, yet Text below demands one, so saving has to add it.
        WriteFile(Encoding.UTF8.GetBytes(content));
        using var log = Log.BeginCapture();

        StartCenter();

        Assert.True(log.Entries.Count == 0, form);
        var stack = Stack(MessageCenter.messageDB, "Probe");
        Assert.Equal(2, stack.Length);
        Assert.Same(stack[0], stack[1]);
        Assert.True(MessageCenter.messageDB.Save());
        // Rewriting normalises the file: id "7" becomes "1", the keys return to their usual order
        // and the unknown ones are gone.
        Assert.Equal(Canonical, Text(File.ReadAllBytes(FilePath)));
    }

    [Fact]
    public void Missing_maps_load_as_empty_ones_and_take_messages()
    {
        // The inbox has its two names, which are required, but no messagesStacks. Version 3 shows
        // that the number is taken from the file and not reset to 1.
        WriteFile([.. Bom, .. "{\"VersionCode\":3,\"topicSubscriberInboxDict\":{\"GoodTimeToRateApp\":{\"Probe\":{\"subscriberId\":\"Probe\",\"topic\":\"GoodTimeToRateApp\"}}}}"u8]);
        using var log = Log.BeginCapture();

        var center = StartCenter();
        MessageCenter.RegisterSubscriber(Topic, "Probe");
        var inbox = MessageCenter.messageDB.GetInbox(Topic, "Probe")!;
        center.Publish(new GoodTimeToRateAppMessage());

        Assert.Empty(log.Entries);
        Assert.Equal(3, MessageCenter.messageDB.VersionCode);
        // Publishing must fill the loaded inbox, not put a new one in its place.
        Assert.Same(inbox, MessageCenter.messageDB.GetInbox(Topic, "Probe"));
        Assert.Single(center.ReadMessage(Topic, "Probe")!);
    }

    [Fact]
    public void Without_a_file_the_center_starts_empty_at_version_1_and_says_nothing()
    {
        using var log = Log.BeginCapture();

        StartCenter();

        Assert.Empty(log.Entries);
        Assert.Equal(1, MessageCenter.messageDB.VersionCode);
        Assert.Empty(MessageCenter.messageDB.topicSubscriberInboxDict);
        // A missing file is the normal first start: no log entry, and nothing created on disk.
        Assert.False(Directory.Exists(_folder.Path));
    }

    /// <summary>
    /// Wraps JSON list entries in an otherwise valid database with one inbox and one stack. An
    /// empty argument gives the stack "[]", which some rows then alter with Replace.
    /// </summary>
    private static string Stored(string messages) =>
        "{\"VersionCode\":1,\"topicSubscriberInboxDict\":{\"GoodTimeToRateApp\":{\"Probe\":{\"topic\":\"GoodTimeToRateApp\",\"subscriberId\":\"Probe\","
        + "\"messagesStacks\":{\"GoodTimeToRateApp\":[" + messages + "]}}}}}";

    private static string Message(string type) => "{\"topic\":\"GoodTimeToRateApp\",\"$type\":\"" + type + "\"}";

    /// <summary>
    /// Each row is a label and a content that must be refused as a whole. The game's own class
    /// under its full name is among them, so only the short stored name counts. The cut at 97
    /// characters falls inside the inbox's topic, after "GoodTimeToRat"; dropping the last 6
    /// removes "]}}}}}" and leaves the stack's bracket open.
    /// </summary>
    public static TheoryData<string, string> RefusedFiles => new()
    {
        { "a class outside the game", Stored(Message("System.Diagnostics.Process, System.Diagnostics.Process")) },
        { "the game's class by its full name", Stored(Message("Lexaro.Messages.GoodTimeToRateAppMessage, Lexaro")) },
        { "the abstract base", Stored(Message("BaseMessage")) },
        { "a message without $type", Stored("{\"topic\":\"GoodTimeToRateApp\"}") },
        { "a null message", Stored("null") },
        { "a $ref to no earlier $id", Stored("{\"$ref\":\"1\"}," + Message("GoodTimeToRateAppMessage")) },
        { "a $ref with other keys", Stored("{\"topic\":\"GoodTimeToRateApp\",\"$type\":\"GoodTimeToRateAppMessage\",\"$id\":\"1\"},{\"$ref\":\"1\",\"topic\":\"GoodTimeToRateApp\"}") },
        { "an $id given twice", Stored("{\"topic\":\"GoodTimeToRateApp\",\"$type\":\"GoodTimeToRateAppMessage\",\"$id\":\"1\"},{\"topic\":\"GoodTimeToRateApp\",\"$type\":\"GoodTimeToRateAppMessage\",\"$id\":\"1\"}") },
        { "a message on another topic's stack", Stored("{\"topic\":\"Elsewhere\",\"$type\":\"GoodTimeToRateAppMessage\"}") },
        { "an inbox filed under another subscriber", Stored("").Replace("\"subscriberId\":\"Probe\"", "\"subscriberId\":\"HomeScreen\"") },
        { "an inbox without its names", "{\"VersionCode\":1,\"topicSubscriberInboxDict\":{\"GoodTimeToRateApp\":{\"Probe\":{}}}}" },
        { "a subscriber given twice", "{\"VersionCode\":1,\"topicSubscriberInboxDict\":{\"T\":{\"S\":{\"topic\":\"T\",\"subscriberId\":\"S\"},\"S\":{\"topic\":\"T\",\"subscriberId\":\"S\"}}}}" },
        { "a topic given twice", "{\"VersionCode\":1,\"topicSubscriberInboxDict\":{\"T\":{},\"T\":{}}}" },
        { "a null inbox", "{\"VersionCode\":1,\"topicSubscriberInboxDict\":{\"T\":{\"S\":null}}}" },
        { "a null stack", Stored("").Replace("[]", "null") },
        { "a version that is no integer", "{\"VersionCode\":\"1\",\"topicSubscriberInboxDict\":{}}" },
        { "inboxes that are no object", "{\"VersionCode\":1,\"topicSubscriberInboxDict\":[]}" },
        { "a truncated file", Stored(Message("GoodTimeToRateAppMessage"))[..97] },
        { "a file cut after an opening bracket", Stored("")[..^6] },
        { "an empty file", "" },
        { "not JSON", "MessageDatabase" },
        { "an array", "[]" },
        { "more after the object", "{\"VersionCode\":1}{}" },
    };

    [Theory]
    [MemberData(nameof(RefusedFiles))]
    public void A_file_that_is_no_message_database_is_set_aside_with_one_warning_and_the_center_starts_empty(string fault, string content)
    {
        // The mark is put in front so that a refusal is due to the content alone; the "empty" file
        // is therefore three bytes long.
        byte[] bytes = [.. Bom, .. Encoding.UTF8.GetBytes(content)];
        WriteFile(bytes);
        using var log = Log.BeginCapture();

        var center = StartCenter();

        // The label and the log entries go into the failure text, because a bare count would not
        // tell which row failed or why.
        Assert.True(log.Messages(LogLevel.Warning).Count() == 1, $"{fault}: {string.Join(" | ", log.Entries)}");
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Equal(1, MessageCenter.messageDB.VersionCode);
        Assert.Empty(MessageCenter.messageDB.topicSubscriberInboxDict);
        Assert.False(File.Exists(FilePath));
        // Setting aside moves the file with its bytes unchanged, which also frees the normal path
        // for the next save.
        Assert.Equal(bytes, File.ReadAllBytes(CorruptPath));

        Assert.True(center.SaveDatabase());
        Assert.Equal("{\"VersionCode\":1,\"topicSubscriberInboxDict\":{}}", Text(File.ReadAllBytes(FilePath)));
        // The new save must not touch the copy that was set aside.
        Assert.Equal(bytes, File.ReadAllBytes(CorruptPath));
    }

    [Fact]
    public void A_message_whose_class_has_no_stored_form_stops_the_save_and_the_old_file_stays()
    {
        var center = StartCenter();
        MessageCenter.RegisterSubscriber(Topic, "Probe");
        center.Publish(new GoodTimeToRateAppMessage());
        // This good save provides the file that the failing one must leave alone.
        Assert.True(center.SaveDatabase());
        var before = File.ReadAllBytes(FilePath);
        MessageCenter.RegisterSubscriber("Chat", "Probe");
        center.Publish(new NoteMessage("Chat"));
        // Started after the good save, so the single error below belongs to the failing one.
        using var log = Log.BeginCapture();

        Assert.False(center.SaveDatabase());

        Assert.Contains("NoteMessage", Assert.Single(log.Messages(LogLevel.Error)));
        // One message that cannot be stored stops the whole save, and nothing half-written may
        // reach the file.
        Assert.Equal(before, File.ReadAllBytes(FilePath));
    }
}
