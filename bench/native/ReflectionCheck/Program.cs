using System.Numerics;
using Nightcell.Platform;

// A component with what the engine copies by reflection (lists of values and of references, a
// delegate of its own) and operations sent by name with each kind of argument; prints what came out.
var world = new World();
var original = new GameObject("original", world);
var holder = original.AddComponent<Holder>();
holder.Points.Add(Vector3.One);
holder.Numbers.Add(3);
holder.Pairs.Add((1, 2f));
holder.Refs.Add(original);
holder.Callback = holder.Ping;
var copy = world.Instantiate(original).GetComponent<Holder>()!;
copy.Points.Add(Vector3.Zero);
copy.Numbers.Add(4);
copy.Pairs.Add((5, 6f));
Console.WriteLine($"lists: original {holder.Points.Count} {holder.Numbers.Count} {holder.Pairs.Count}, copy {copy.Points.Count} {copy.Numbers.Count} {copy.Pairs.Count}");
Console.WriteLine($"references: list to the copy {copy.Refs[0] == copy.GameObject}, delegate to the copy {copy.Callback?.Target == copy}");
var go = copy.GameObject;
Console.WriteLine($"messages: Ping {go.SendMessage("Ping")} {copy.Got}, Take(7) {go.SendMessage("Take", 7)} {copy.Got}, " +
    $"Named(\"abcd\") {go.SendMessage("Named", "abcd")} {copy.Got}, Scale(1.5 as double) {go.SendMessage("Scale", 1.5)} {copy.Got}, " +
    $"Take() {go.SendMessage("Take")} {copy.Got}, Missing {go.SendMessage("Missing")}");

internal sealed class Holder : Component
{
    public List<Vector3> Points = new();
    public List<int> Numbers = new();
    public List<(int, float)> Pairs = new();
    public List<GameObject> Refs = new();
    public Action? Callback;
    public int Got;

    public void Ping() => Got++;
    private void Take(int v) => Got = v;
    private void Named(string s) => Got = s.Length;
    private void Scale(float f) => Got = (int)(f * 10);
}
