/*
 * Parses short YAML scenes from strings and checks which values end up on the scripted events and
 * props, without running a story. The constructor builds a scene loader from a headless engine's
 * component types and asset loader; each test passes its YAML through Load, fetches a component
 * from the returned root object and compares its fields. Some scenes set the fields, others leave
 * them out to pin the defaults that a scene file may rely on. The last test covers the opposite
 * case, names that a file may not set. Each test has its own host, which Dispose tears down along
 * with the static game state.
 */
using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Hosting;
using Hoshimizaka.Events;
using Hoshimizaka.SceneObjects.Originals;
using Hoshimizaka.SceneObjects.Props;

namespace Hoshimizaka.Tests.SceneObjects;

/// <summary>The scripted events and props read from scene files: every field bound by its name, the rest left at the defaults.</summary>
public sealed class PropSceneFileTests : IDisposable
{
    /// <summary>
    /// Initialised before the constructor body runs, which matters because the loader is built from
    /// this host's engine.
    /// </summary>
    private readonly HeadlessHost host = ShippedContent.HostWithoutStory();
    private readonly SceneFileLoader loader;

    /// <summary>
    /// Component names in the YAML are resolved against the engine's own type table, and resource
    /// paths go through its assets, so the tests bind fields with the engine's real types.
    /// </summary>
    public PropSceneFileTests() =>
        loader = new SceneFileLoader(host.Engine.ComponentTypes, (type, path) => host.Engine.Assets.LoadResource(type, path));

    /// <summary>
    /// xUnit makes a new instance for each test case, so this runs after each one; without the
    /// reset, static game state would carry over into the next test.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        Game.Reset();
    }

    /// <summary>
    /// The path only gives the parsed text a name; nothing is read from it here. Just the first
    /// root object is returned, so a sample has to hang everything it checks below a single root.
    /// </summary>
    private SceneObject Load(string yaml) => loader.Parse(yaml, "Views/Sample.yaml").RootObjects[0];

    [Fact]
    public void AQuizTakesItsQuestionsChoicesAndGroupsFromTheFile()
    {
        // The two questions have two and three choices, so the lists need not be equally long. The
        // correct values are zero-based choice positions: "1" is い in the first list and "2" is お
        // in the second.
        var quiz = Load("""
            - name: Quiz
              components:
                - E5001:
                    EventId: e1001
                    QuestionTitles: [一つ目？, 二つ目？]
                    ChoisesList: [[あ, い], [う, え, お]]
                    CorrectValues: ["1", "2"]
                    FirstChallengeTextGroup: tg1001
                    SecondChallengeTextGroup: tg1002
                    MistakeTextGroup: tg1003
                    CorrectTextGroup: tg1004
            """).GetComponent<E5001>()!;
        Assert.Equal("e1001", quiz.EventId);
        Assert.Equal(new[] { "一つ目？", "二つ目？" }, quiz.QuestionTitles);
        Assert.Equal(new[] { "う", "え", "お" }, quiz.ChoisesList[1]);
        // CorrectValue is derived: the listed values are joined in question order without a
        // separator, so "1" and "2" become "12".
        Assert.Equal("12", quiz.CorrectValue);
        Assert.Equal(new[] { "tg1001", "tg1002", "tg1003", "tg1004" },
            new[] { quiz.FirstChallengeTextGroup, quiz.SecondChallengeTextGroup, quiz.MistakeTextGroup, quiz.CorrectTextGroup });
    }

    [Fact]
    public void AQuizLeftUnconfiguredAsksTheFourQuestionsOfTheBurgerShop()
    {
        // With the event id alone given, what the assertions see comes from the component's own
        // defaults. Changing those defaults changes any scene that leaves the fields out.
        var quiz = Load("""
            - name: Quiz
              components:
                - E5001: { EventId: e5001 }
            """).GetComponent<E5001>()!;
        Assert.Equal(4, quiz.QuestionTitles.Count);
        Assert.Equal("ぼくがよく行くハンバーガー店は？", quiz.QuestionTitles[3]);
        Assert.Equal(new[] { "GUNバーガー", "バーガー王", "モスドナルド", "フライングバーガー" }, quiz.ChoisesList[3]);
        // One digit per question: choices 0, 3, 2 and 1. The last digit therefore picks バーガー王, the
        // second entry of the fourth list checked above.
        Assert.Equal("0321", quiz.CorrectValue);
        Assert.Equal("tg3010", quiz.FirstChallengeTextGroup);
        // A quiz that was merely loaded counts as not yet tried, and this flag is state, not
        // something the file gives.
        Assert.False(quiz.IsChallenged);
    }

    [Fact]
    public void AVendingMachineTakesItsPressedLooksAndCreditText()
    {
        // "#./" starts a reference at the object that holds the component. The targets are
        // children listed further down, so references must also resolve to objects that appear
        // later in the text.
        var root = Load("""
            - name: Machine
              components:
                - VendingMachine:
                    TeaButtonPushed: "#./Tea"
                    CoffeeButtonPushed: "#./Coffee"
                    Number: "#./Credit"
                    EventInterfaces: ["#./TeaButton", "#./CoffeeButton"]
              children:
                - name: Tea
                - name: Coffee
                - name: Credit
                  components:
                    - Text
                - name: TeaButton
                  components:
                    - EventInterface: { Key: tea }
                    - BoxShape
                - name: CoffeeButton
                  components:
                    - EventInterface: { Key: coffee }
                    - BoxShape
            """);
        var machine = root.GetComponent<VendingMachine>()!;
        Assert.Same(root.Find("Tea"), machine.TeaButtonPushed);
        Assert.Same(root.Find("Coffee"), machine.CoffeeButtonPushed);
        // The reference names just the object Credit, yet the field receives its Text component:
        // the type of the field decides what is taken from the object.
        Assert.Same(root.Find("Credit")!.GetComponent<Engine.UI.Text>(), machine.Number);
        // The list keeps the order of the file, tea before coffee, and each entry is the component
        // on the named child.
        Assert.Equal(new[] { "tea", "coffee" }, machine.EventInterfaces.Select(a => a.Key));
    }

    [Theory]
    [InlineData("E5008", "3桁の数字を合わせるようだ", "tg0002", "853", "tg0003", "tg0004")]
    [InlineData("E8001", "ウインドマックスのブランドは？", "tg6081", "MOKE", "tg6082", "tg6083")]
    public void ALockLeftUnconfiguredHasItsOwnQuestionAnswerAndGroups(string kind, string title, string text, string answer, string mistake, string correct)
    {
        // The doubled dollar sign makes {{kind}} the interpolation, so the single braces stay in
        // the text as a YAML inline mapping.
        var root = Load($$"""
            - name: Lock
              components:
                - {{kind}}: { EventId: e1001 }
            """);
        // Fetched through the shared base class so that one test body serves both locks; the type
        // name is then compared to prove that the intended subclass was created.
        var lockEvent = root.GetComponent<EventOriginalLock>()!;
        Assert.Equal(kind, lockEvent.GetType().Name);
        Assert.Equal(new[] { title, text, answer, mistake, correct },
            new[] { lockEvent.Title, lockEvent.TextGroupId, lockEvent.CorrectValue, lockEvent.MistakeGroupId, lockEvent.CorrectGroupId });
    }

    [Fact]
    public void ALockTakesEveryTextFromTheFile()
    {
        // The file's event id e8002 differs from the class name E8001 on purpose of the check: the
        // id has to come from the file and not from the type.
        var lockEvent = Load("""
            - name: Lock
              components:
                - E8001: { EventId: e8002, Title: 合言葉は？, TextGroupId: tg8001, CorrectValue: STAR, MistakeGroupId: tg8002, CorrectGroupId: tg8003 }
            """).GetComponent<E8001>()!;
        Assert.Equal(new[] { "e8002", "合言葉は？", "tg8001", "STAR", "tg8002", "tg8003" },
            new[] { lockEvent.EventId, lockEvent.Title, lockEvent.TextGroupId, lockEvent.CorrectValue, lockEvent.MistakeGroupId, lockEvent.CorrectGroupId });
    }

    [Fact]
    public void TheFishingAndTheConfirmationTakeTheirPicturesItemsAndTexts()
    {
        // Here references start with the root's name, "#Room/...", instead of "#./", so sibling
        // objects can be reached from a component deeper in the tree.
        var root = Load("""
            - name: Room
              children:
                - name: e5011
                  components:
                    - E5011: { FishImage: "#Room/Fish", RodItemId: i2001, ShortRodItemId: i2002, EventInterfaces: ["#Room/Water"] }
                - name: e9035
                  components:
                    - E9035: { Message: 出ますか？, ButtonYes: はい, ButtonNo: いいえ, EventCondition: e5011 }
                - name: Fish
                - name: Water
                  components:
                    - EventInterface
                    - BoxShape
            """);
        var pond = root.Find("e5011")!.GetComponent<E5011>()!;
        Assert.Same(root.Find("Fish"), pond.FishImage);
        Assert.Equal(("i2001", "i2002"), (pond.RodItemId, pond.ShortRodItemId));
        Assert.Single(pond.EventInterfaces);
        var confirm = root.Find("e9035")!.GetComponent<E9035>()!;
        // EventCondition stays the plain id "e5011" even though an object of that name exists in
        // the scene: without the leading "#" the value is text, not a reference.
        Assert.Equal(("出ますか？", "はい", "いいえ", "e5011"), (confirm.Message, confirm.ButtonYes, confirm.ButtonNo, confirm.EventCondition));
    }

    [Fact]
    public void UnconfiguredTheFishingUsesTheRodsOfTheStoryAndTheConfirmationHasNoTexts()
    {
        // Components written as bare names, without a mapping, are created with no field set.
        var root = Load("""
            - name: Room
              components:
                - E5011
                - E9035
            """);
        Assert.Equal(("i1031", "i1030"), (root.GetComponent<E5011>()!.RodItemId, root.GetComponent<E5011>()!.ShortRodItemId));
        var confirm = root.GetComponent<E9035>()!;
        // The unset texts are empty strings and not null, so code that reads them needs no null
        // check for this case.
        Assert.Equal(("", "", ""), (confirm.Message, confirm.ButtonYes, confirm.ButtonNo));
    }

    [Fact]
    public void ThePropsTakeTheirPicturesColoursEventsAndCondition()
    {
        // Two notations are mixed on purpose of coverage: ":Image" after a path names the wanted
        // component, and a colour may be a hex string or a list of numbers. Both paths and hex
        // colours begin with "#", so the field's type has to tell them apart.
        var root = Load("""
            - name: Room
              children:
                - name: Lamps
                  components:
                    - Lamps:
                        Images: ["#Room/L0:Image", "#Room/L1:Image", "#Room/L2:Image", "#Room/L3:Image"]
                        Colors: ["#FF0000", "#00FF00", "#0000FF", [1, 1, 0]]
                        DefaultColor: "#202020"
                - name: e9020
                  components:
                    - EventPoint
                - name: Tv
                  components:
                    - Tv: { TvEvent: "#Room/e9020", TvScenes: ["#Room/P0", "#Room/P1"] }
                - name: Shop
                  components:
                    - StoreTv: { TvOnEventId: e9020 e9021, TvAd: "#Room/Ad" }
                - { name: L0, components: [Image] }
                - { name: L1, components: [Image] }
                - { name: L2, components: [Image] }
                - { name: L3, components: [Image] }
                - name: P0
                - name: P1
                - name: Ad
            """);
        var lamps = root.Find("Lamps")!.GetComponent<Lamps>()!;
        Assert.Equal(4, lamps.Images.Length);
        Assert.Same(root.Find("L3")!.GetComponent<Engine.UI.Image>(), lamps.Images[3]);
        // The list form [1, 1, 0] gives the components directly, on a scale where 1 is full, so
        // the fourth lamp's colour is yellow.
        Assert.Equal(new Engine.Color(1, 1, 0), lamps.Colors[3]);
        // The file says nothing of LampLights; there is one entry per lamp, and each begins unlit.
        Assert.Equal(new[] { false, false, false, false }, lamps.LampLights);
        var tv = root.Find("Tv")!.GetComponent<Tv>()!;
        Assert.Same(root.Find("e9020")!.GetComponent<EventPoint>(), tv.TvEvent);
        Assert.Equal(new[] { root.Find("P0"), root.Find("P1") }, tv.TvScenes);
        var shop = root.Find("Shop")!.GetComponent<StoreTv>()!;
        // Two ids separated by a space remain one string when loaded; the loader does not split
        // them.
        Assert.Equal("e9020 e9021", shop.TvOnEventId);
        Assert.Same(root.Find("Ad"), shop.TvAd);
    }

    [Theory]
    [InlineData("Lamps", "Destroied")]
    [InlineData("Tv", "currentScene")]
    [InlineData("E5001", "CorrectValue")]
    public void StateThatIsNotConfigurationCannotBeSet(string component, string field)
    {
        // Any exception type will do, but its message must name the field. That keeps the test
        // from passing on an unrelated failure and lets whoever edits a scene find the wrong
        // entry. CorrectValue is refused because it is derived from CorrectValues.
        var error = Assert.ThrowsAny<Exception>(() => Load($$"""
            - name: Thing
              components:
                - {{component}}: { {{field}}: 1 }
            """));
        Assert.Contains(field, error.Message);
    }
}
