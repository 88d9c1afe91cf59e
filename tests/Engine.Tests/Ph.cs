/// <summary>
/// Holds one empty test, which passes whenever it is run.
/// </summary>
public class Ph { [Fact] public void Ok() {} }
