using System.Numerics;
using Game.Model;

namespace Tests.Model;

public class NumberFormatTests
{
    [Theory]
    [InlineData("12345", 5, "12345")]
    [InlineData("12345", 4, "12k")]
    [InlineData("123456", 5, "123k")]
    [InlineData("999999", 4, "999k")]                 // truncated, never rounded up to "1m"
    [InlineData("1234567", 5, "1.23m")]
    [InlineData("1200000", 5, "1.2m")]                // trailing zero stripped
    [InlineData("999999999", 6, "999.9m")]
    [InlineData("123456", 3, "1e5")]                  // the "k" form is already too long
    [InlineData("1000000000", 5, "1e9")]
    [InlineData("1234567890", 8, "1.23456e9")]        // the point is outside the budget
    [InlineData("123456789012345678901234567890", 8, "1.2345e29")]
    [InlineData("0", 1, "0")]
    [InlineData("-12345", 5, "-12k")]
    [InlineData("-1234567", 6, "-1.23m")]
    [InlineData("-1234567890", 6, "-1.23e9")]
    [InlineData("-500", 3, "-0k")]
    public void ShortForms(string value, int maxLetters, string expected) =>
        Assert.Equal(expected, Vexora.BigNumberToShortString(BigInteger.Parse(value), maxLetters));

    [Theory]
    [InlineData(12345, 1000, "k", 6, "12.34k")]
    [InlineData(12000, 1000, "k", 6, "12k")]
    [InlineData(500, 1000, "k", 5, "0.5k")]           // no leading digit to reserve room for
    [InlineData(1234567, 1000000, "m", 20, "1.234567m")] // at most six fraction digits
    [InlineData(-12345, 1000, "k", 7, "-12.34k")]
    public void SuffixForms(long value, int divisor, string suffix, int maxLetters, string expected) =>
        Assert.Equal(expected, Vexora.FormatWithSuffix(value, divisor, suffix, maxLetters));
}
