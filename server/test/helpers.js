// Test helpers: a server on a free loopback port with a fresh data folder and a
// stepped clock, and clients that wait for events instead of sleeping.
import fs from 'node:fs';
import os from 'node:os';
import path from 'node:path';
import { io as connect } from 'socket.io-client';
import { startServer } from '../src/server.js';
import { manualClock } from '../src/clock.js';
import { createLogger } from '../src/log.js';

const made = [];
process.once('exit', () => {
  for (const dir of made) fs.rmSync(dir, { recursive: true, force: true });
});

// A fresh data folder, removed when the test process ends.
export function tempDir() {
  const dir = fs.mkdtempSync(path.join(os.tmpdir(), 'tovilensa-server-'));
  made.push(dir);
  return dir;
}

export async function serve({ dataDir = tempDir(), clock = manualClock(), config = {}, random } = {}) {
  const lines = [];
  const log = createLogger({ level: 'debug', write: (line) => lines.push(JSON.parse(line)), clock });
  const server = await startServer({
    config: {
      port: 0, host: '127.0.0.1', dataDir, botWaitMs: 5000, graceMs: 120_000, rateBurst: 1000,
      maxConnectionsPerAddress: 10_000, newAccountsPerAddressPerHour: 10_000, leaderboardRefreshMs: 0, ...config,
    },
    clock,
    log,
    random,
  });
  const clients = [];
  return {
    ...server,
    clock,
    dataDir,
    lines,
    async client(options) {
      const c = await client(server.port, options);
      clients.push(c);
      return c;
    },
    async close() {
      for (const c of clients) c.close();
      await server.shutdown();
    },
  };
}

// A socket.io client whose received events are kept in order until a test takes them.
export function client(port, { forceNew = true } = {}) {
  const socket = connect(`http://127.0.0.1:${port}`, {
    transports: ['websocket'], reconnection: false, forceNew,
  });
  const inbox = [];
  const waiters = [];
  socket.onAny((event, payload) => {
    const i = waiters.findIndex((w) => w.event === event);
    if (i >= 0) waiters.splice(i, 1)[0].resolve(payload);
    else inbox.push({ event, payload });
  });
  const c = {
    socket,
    inbox,
    emit: (event, ...args) => socket.emit(event, ...args),
    next(event, ms = 2000) {
      const i = inbox.findIndex((m) => m.event === event);
      if (i >= 0) return Promise.resolve(inbox.splice(i, 1)[0].payload);
      return new Promise((resolve, reject) => {
        const waiter = { event, resolve: (p) => { clearTimeout(timer); resolve(p); } };
        const timer = setTimeout(() => {
          waiters.splice(waiters.indexOf(waiter), 1);
          reject(new Error(`no "${event}" within ${ms} ms; inbox: ${JSON.stringify(inbox)}`));
        }, ms);
        waiters.push(waiter);
      });
    },
    // Asks and waits for the answer.
    async ask(event, payload, answer) {
      if (payload === undefined) socket.emit(event);
      else socket.emit(event, payload);
      return c.next(answer);
    },
    // True when no event of that name arrives within a round trip through the server.
    async none(event) {
      await c.ask('ev_leaderboard', undefined, 'on_leaderboard');
      return !inbox.some((m) => m.event === event);
    },
    disconnected: () => new Promise((resolve) => {
      if (!socket.connected) resolve();
      else socket.once('disconnect', resolve);
    }),
    close: () => socket.close(),
  };
  return new Promise((resolve, reject) => {
    socket.once('connect_error', reject);
    c.next('on_connected').then((greeting) => {
      c.socketId = greeting.socket_id;
      resolve(c);
    }, reject);
  });
}

let counter = 0;
// Logs a new player in; returns the client with its id, token and balance.
export async function player(server, { name = 'Player', id, token } = {}) {
  counter += 1;
  const c = await server.client();
  c.id = id ?? `p${process.pid}-${counter}`;
  c.token = token ?? `token-${c.id}-secret`;
  c.name = name;
  c.login = await c.ask('ev_login', { id: c.id, name, token: c.token }, 'on_login');
  return c;
}

// Two players who searched together and were matched.
export async function matchedPair(server, names = ['Alice', 'Bob']) {
  const a = await player(server, { name: names[0] });
  const b = await player(server, { name: names[1] });
  await send(a, 'ev_search_game', { id: a.id, socket_id: a.socketId });
  b.emit('ev_search_game', { id: b.id, socket_id: b.socketId });
  a.match = await a.next('on_search_game');
  b.match = await b.next('on_search_game');
  return [a, b];
}

// Polls a condition on the server's side, for effects that send no answer.
export async function waitFor(condition, ms = 2000) {
  const end = Date.now() + ms;
  while (!(await condition())) {
    if (Date.now() > end) throw new Error('condition not met in time');
    await new Promise((resolve) => setImmediate(resolve));
  }
}

// Sends an event without an answer, then a round trip, so its effect is stored.
export async function send(c, event, payload) {
  c.emit(event, payload);
  await c.ask('ev_leaderboard', undefined, 'on_leaderboard');
}
