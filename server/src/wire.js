// The socket.io packet encoder, with one addition: a payload that many sockets get
// unchanged (the cached leaderboard answer) is turned into JSON once, not per socket.
import { createRequire } from 'node:module';

// The same build of the parser that socket.io itself loads.
const parser = createRequire(import.meta.url)('socket.io-parser');

const shared = new WeakMap();

// Freezes the payload and keeps its JSON for every later emit of the same object.
export function shareEncoding(payload) {
  shared.set(Object.freeze(payload), JSON.stringify(payload));
  return payload;
}

class Encoder extends parser.Encoder {
  encode(packet) {
    const plain = packet.type === parser.PacketType.EVENT && packet.id == null && (!packet.nsp || packet.nsp === '/')
      && Array.isArray(packet.data) && packet.data.length === 2;
    const json = plain ? shared.get(packet.data[1]) : undefined;
    if (json === undefined) return super.encode(packet);
    return [`${parser.PacketType.EVENT}[${JSON.stringify(packet.data[0])},${json}]`];
  }
}

export const wireParser = { Encoder, Decoder: parser.Decoder, protocol: parser.protocol };
