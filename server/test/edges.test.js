// The edges a hostile or unlucky client reaches: odd request targets, event names
// that live on every object, logins whose socket is already gone, bursts over the
// rate, the caps per address, and an exception nobody caught.
import { test } from 'node:test';
import assert from 'node:assert/strict';
import net from 'node:net';
import path from 'node:path';
import { spawn } from 'node:child_process';
import { fileURLToPath } from 'node:url';
import { io as connect } from 'socket.io-client';
import { serve, player, waitFor, tempDir } from './helpers.js';

// The status line of a raw HTTP request, or "" when the connection closes without one.
function rawStatus(port, target) {
  // A plain TCP socket sends the target byte for byte, which fetch could not do because it parses
  // the URL first. "Connection: close" asks the server to end the stream, and that end resolves
  // the promise.
  return new Promise((resolve, reject) => {
    const s = net.connect(port, '127.0.0.1', () => s.write(`GET ${target} HTTP/1.1\r\nHost: x\r\nConnection: close\r\n\r\n`));
    let data = '';
    // The socket timeout only reports idleness, so the socket is destroyed here; otherwise a
    // silent server would keep it open after the rejection.
    s.setTimeout(2000, () => { s.destroy(); reject(new Error(`no answer to ${target}`)); });
    s.on('data', (d) => { data += d; });
    s.on('end', () => resolve(data.split('\r\n')[0]));
    s.on('error', reject);
  });
}

test('request targets that are no URL answer 400, and the server goes on', async (t) => {
  const server = await serve();
  t.after(() => server.close());
  for (const target of ['http://[', 'http://%zz/', '//[']) {
    assert.equal(await rawStatus(server.port, target), 'HTTP/1.1 400 Bad Request', target);
  }
  assert.equal((await fetch(`${server.url}/healthz`)).status, 200);
});

test('names that every object has are not served as events', async (t) => {
  const server = await serve();
  t.after(() => server.close());
  const c = await server.client();
  // A plain object inherits these names, so a handler table read without an own-property check
  // would find a value for them. The answer has to be the ordinary refusal of an unknown event.
  for (const event of ['__proto__', 'constructor', '__lookupGetter__', '__defineSetter__', 'hasOwnProperty', 'toString', 'valueOf']) {
    const reply = await c.ask(event, { id: 'x' }, 'on_server_error');
    assert.equal(reply.message, `event "${event}" is not served`);
  }
  assert.equal(c.socket.connected, true);
});

test('a login whose socket closed before it was handled kicks nobody and binds nothing', async (t) => {
  const server = await serve();
  t.after(() => server.close());
  const a = await player(server);
  for (let i = 0; i < 20; i += 1) {
    const ghost = await server.client();
    // The ghost uses the live player's own id and token, so a login handled too late would be
    // valid and could displace that player.
    ghost.emit('ev_login', { id: a.id, name: a.name, token: a.token });
    ghost.close();
  }
  // Only ghosts have closed so far, so twenty "disconnected" lines mean the server has seen them
  // all go. The round trip that follows shows the live socket is still served.
  await waitFor(() => server.lines.filter((l) => l.msg === 'disconnected').length >= 20);
  await a.ask('ev_leaderboard', undefined, 'on_leaderboard');
  assert.equal(a.socket.connected, true, 'the live socket keeps its place');
  assert.equal((await (await fetch(`${server.url}/healthz`)).json()).players, 1);
  assert.equal((await a.ask('ev_player_data', { id: a.id }, 'on_player_data')).done, true);
});

test('a burst over the rate gets an answer to every event before the socket is cut', async (t) => {
  const server = await serve({ config: { rateEventsPerSecond: 1, rateBurst: 4 } });
  t.after(() => server.close());
  const a = await player(server);
  const answers = [];
  a.socket.on('on_player_data', (p) => answers.push(p));
  // The promise is made before the burst so that its disconnect listener is in place when the cut
  // comes.
  const cut = a.disconnected();
  for (let i = 0; i < 8; i += 1) a.emit('ev_player_data', { id: a.id });
  await cut;
  assert.equal(answers.length, 8, 'one answer for each event sent');
  // The login in player() spends one of the four burst events and the stepped clock refills
  // nothing, so three requests pass and the other five are refused.
  assert.deepEqual(answers.map((p) => p.done), [true, true, true, false, false, false, false, false]);
  assert.equal(answers[3].message, 'too many events; slow down');
  // Five events were refused, yet the counter reads 1.
  assert.match(await (await fetch(`${server.url}/metrics`)).text(), /tovilensa_rate_limited_total 1\n/);
});

test('one address holds a capped number of live connections and makes a capped number of accounts an hour', async (t) => {
  const server = await serve({ config: { maxConnectionsPerAddress: 3, newAccountsPerAddressPerHour: 2 } });
  t.after(() => server.close());
  const open = [await server.client(), await server.client(), await server.client()];
  const refused = await new Promise((resolve) => {
    const s = connect(`http://127.0.0.1:${server.port}`, { transports: ['websocket'], reconnection: false, forceNew: true });
    // An accepted connection resolves to null, so a missing cap fails the comparison below instead
    // of leaving the test hanging.
    s.once('connect', () => { s.close(); resolve(null); });
    s.once('connect_error', (err) => { s.close(); resolve(err.message); });
  });
  assert.equal(refused, 'too many connections from this address');
  open[2].close();
  // The close has to reach the server before the next client connects, or that client would be the
  // fourth against a cap of three.
  await waitFor(() => server.lines.filter((l) => l.msg === 'disconnected').length >= 1);
  const c = await server.client();
  const login = (socket, id) => socket.ask('ev_login', { id, name: id, token: `token-${id}` }, 'on_login');
  assert.equal((await login(c, 'n1')).done, true);
  // n1 and n2 use up the two new accounts of this hour, so n3 is refused and nothing is stored for
  // it.
  assert.equal((await login(open[0], 'n2')).done, true);
  assert.deepEqual(await login(open[1], 'n3'), { done: false, message: 'too many new accounts from this address; try again later' });
  assert.equal(await server.store.account('n3'), null);
  assert.equal((await login(open[1], 'n1')).done, true, 'known accounts still log in');
  // Logging n1 in on another socket drops c. Its place is needed: open[0], open[1] and the later
  // client make three again.
  await c.disconnected();
  server.clock.advance(3600_000);
  const later = await server.client();
  assert.equal((await login(later, 'n3')).done, true);
});

test('an exception nobody caught is logged and the process exits for the supervisor', async () => {
  const main = path.join(path.dirname(fileURLToPath(import.meta.url)), '..', 'src', 'main.js');
  // The preloaded module sets a timer inside the server process, so the error is thrown outside
  // every handler, 300 ms after loading.
  const late = 'data:text/javascript,setTimeout(() => { throw new Error("lost state") }, 300)';
  const child = spawn(process.execPath, ['--import', late, main], {
    env: { ...process.env, PORT: '0', DATA_DIR: tempDir(), LOG_LEVEL: 'info' }, stdio: ['ignore', 'pipe', 'inherit'],
  });
  let out = '';
  child.stdout.on('data', (chunk) => { out += chunk; });
  const code = await new Promise((resolve) => child.once('exit', resolve));
  assert.equal(code, 1);
  // Node also exits with 1 on an uncaught error by default, so this log line is what shows that
  // the server handled it itself.
  const fatal = out.split('\n').filter(Boolean).map((l) => JSON.parse(l)).find((l) => l.msg === 'uncaught exception');
  assert.equal(fatal?.error, 'lost state');
});
