/*
 * Pins the exact text of the report mail's body and the encoding of its mailto link.
 */
using Hoshimizaka.Flow;

namespace Hoshimizaka.Tests.Flow;

public class ReportMailTests
{
    [Fact]
    public void BodyStartsWithTwoLineFeedsAndEndsWithOne()
    {
        var body = ReportMail.Body("X1", "OS 1", "1.0", "Japanese");
        Assert.Equal("\n\n以下はこのままお送りくださいませ\nDevice:X1\nOS:OS 1\nVer:1.0\nLanguage:Japanese\n", body);
    }

    [Fact]
    public void BodyNamesTheLogFileLastWhenThereIsOne()
    {
        var body = ReportMail.Body("X1", "OS 1", "1.0", "Japanese", "/home/a b/Logs/hoshimizaka.log");
        Assert.EndsWith("\nLanguage:Japanese\nLog:/home/a b/Logs/hoshimizaka.log\n", body);
        // An empty log path leaves out the whole Log line, label included.
        Assert.DoesNotContain("Log:", ReportMail.Body("X1", "OS 1", "1.0", "Japanese", ""));
    }

    [Fact]
    public void SubjectAndBodyArePercentEncodedAsUtf8AndTheAddressIsNot()
    {
        // The plus sign in the address stays as it is. In the body a space becomes %20 and a line
        // feed %0A, the marks !*'() are encoded too, and ~-_. are left alone.
        var url = ReportMail.Url("bug+report@example.com", "a b\n~-_.!*'()");
        Assert.Equal(
            "mailto:bug+report@example.com?subject=%E8%84%B1%E5%87%BA%E3%82%B2%E3%83%BC%E3%83%A0-%E6%98%9F%E8%A6%8B%E5%9D%82-%E4%B8%8D%E5%85%B7%E5%90%88%E5%A0%B1%E5%91%8A"
            + "&body=a%20b%0A~-_.%21%2A%27%28%29",
            url);
    }

    [Fact]
    public void AnEmptyAddressStillGivesAMailWithoutRecipient()
    {
        Assert.StartsWith("mailto:?subject=", ReportMail.Url("", "x"));
    }
}
