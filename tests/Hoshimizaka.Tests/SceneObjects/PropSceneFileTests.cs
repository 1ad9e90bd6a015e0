using Hoshimizaka.Engine;
using Hoshimizaka.Engine.Hosting;
using Hoshimizaka.SceneObjects.Originals;
using Hoshimizaka.SceneObjects.Props;

namespace Hoshimizaka.Tests.SceneObjects;

/// <summary>The scripted events and props read from scene files: every field bound by its name, the rest left at the defaults.</summary>
public sealed class PropSceneFileTests : IDisposable
{
    private readonly HeadlessHost host = ShippedContent.HostWithoutStory();
    private readonly SceneFileLoader loader;

    public PropSceneFileTests() =>
        loader = new SceneFileLoader(host.Engine.ComponentTypes, (type, path) => host.Engine.Assets.LoadResource(type, path));

    public void Dispose()
    {
        host.Dispose();
        Game.Reset();
    }

    private SceneObject Load(string yaml) => loader.Parse(yaml, "Views/Sample.yaml").RootObjects[0];

    [Fact]
    public void AQuizTakesItsQuestionsChoicesAndGroupsFromTheFile()
    {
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
        Assert.Equal("12", quiz.CorrectValue);
        Assert.Equal(new[] { "tg1001", "tg1002", "tg1003", "tg1004" },
            new[] { quiz.FirstChallengeTextGroup, quiz.SecondChallengeTextGroup, quiz.MistakeTextGroup, quiz.CorrectTextGroup });
    }

    [Fact]
    public void AQuizLeftUnconfiguredAsksTheFourQuestionsOfTheBurgerShop()
    {
        var quiz = Load("""
            - name: Quiz
              components:
                - E5001: { EventId: e5001 }
            """).GetComponent<E5001>()!;
        Assert.Equal(4, quiz.QuestionTitles.Count);
        Assert.Equal("ぼくがよく行くハンバーガー店は？", quiz.QuestionTitles[3]);
        Assert.Equal(new[] { "GUNバーガー", "バーガー王", "モスドナルド", "フライングバーガー" }, quiz.ChoisesList[3]);
        Assert.Equal("0321", quiz.CorrectValue);
        Assert.Equal("tg3010", quiz.FirstChallengeTextGroup);
        Assert.False(quiz.IsChallenged);
    }

    [Fact]
    public void AVendingMachineTakesItsPressedLooksAndCreditText()
    {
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
        Assert.Same(root.Find("Credit")!.GetComponent<Engine.UI.Text>(), machine.Number);
        Assert.Equal(new[] { "tea", "coffee" }, machine.EventInterfaces.Select(a => a.Key));
    }
}
