/*
 * Gives the values of UserModel.Sex, which stays Invalid when the JSON omits it.
 */
namespace Base.Api;

public enum Sex
{
    Invalid = 0,
    Man = 1,
    Woman = 2,
}
