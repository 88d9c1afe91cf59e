/// <summary>
/// Holds one empty fact, which passes whenever the test runner reaches it.
/// </summary>
public class Ph2 { [Fact] public void Ok() {} }
