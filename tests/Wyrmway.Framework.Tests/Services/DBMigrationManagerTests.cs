/*
 * Checks that bringThreeDigitsVersion reduces a version to three digits: 1234 is padded on the
 * right to 123400 and gives 123.
 */
using Wyrmway.Framework.Services;

namespace Wyrmway.Framework.Tests.Services;

public class DBMigrationManagerTests
{
    [Theory]
    [InlineData(100000, 100)]
    [InlineData(101250, 101)]
    [InlineData(1234, 123)]
    [InlineData(7, 700)]
    [InlineData(1234567, 123)]
    [InlineData(99999, 999)]
    public void Major_version_is_the_first_three_digits_of_the_version_padded_to_six(int version, int major)
    {
        Assert.Equal(major, DBMigrationManager.bringThreeDigitsVersion(version));
    }
}
