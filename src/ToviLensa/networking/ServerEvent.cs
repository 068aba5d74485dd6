using System.Text.Json;

namespace ToviLensa.Networking
{
    /// <summary>A received server event: its name and its JSON payload.</summary>
    public readonly struct ServerEvent
    {
        public ServerEvent(string name, JsonElement payload)
        {
            Name = name;
            Payload = payload;
        }

        public string Name { get; }
        public JsonElement Payload { get; }

        /// <summary>The payload as JSON text.</summary>
        public override string ToString() => Payload.ValueKind == JsonValueKind.Undefined ? "" : Payload.GetRawText();

        public static ServerEvent Parse(string name, string json) => new(name, JsonDocument.Parse(json).RootElement.Clone());
    }
}
