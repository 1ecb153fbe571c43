namespace CraterRun.Server.Hosting;

/// <summary>Every refusal the API gives: a status and one sentence the game can show.</summary>
public static class ApiErrors
{
    public static IResult Error(int status, string message) => Results.Json(new { error = message }, statusCode: status);

    public static IResult BadRequest(string message) => Error(StatusCodes.Status400BadRequest, message);

    public static IResult Unauthorized() => Error(StatusCodes.Status401Unauthorized, "sign in again: the token is not known");

    public static IResult NotFound(string what) => Error(StatusCodes.Status404NotFound, what + " not found");

    public static IResult Conflict(string message) => Error(StatusCodes.Status409Conflict, message);
}
