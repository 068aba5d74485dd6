// The edges of the process: the event rate, the payload cap, exact integers on the
// wire, the health check, settings, and the graceful stop on SIGTERM.
import { test } from 'node:test';
import assert from 'node:assert/strict';
import { spawn } from 'node:child_process';
import fs from 'node:fs';
import path from 'node:path';
import { fileURLToPath } from 'node:url';
import { serve, player, send, client, tempDir } from './helpers.js';
import { readConfig } from '../src/config.js';
import { DB_FILE } from '../src/store/index.js';

/**
 * The path to main.js is built from this folder, so the tests run from any working directory.
 */
const here = path.dirname(fileURLToPath(import.meta.url));

test('a socket over the event rate is disconnected; the server goes on', async (t) => {
  const server = await serve({ config: { rateEventsPerSecond: 2, rateBurst: 4 } });
  t.after(() => server.close());
  const c = await server.client();
  for (let i = 0; i < 4; i += 1) await c.ask('ev_leaderboard', undefined, 'on_leaderboard');
  // The four requests above empty the burst. Half a second at 2 events per second gives back
  // exactly one, so the fifth request passes and the sixth cuts the socket.
  server.clock.advance(500);
  await c.ask('ev_leaderboard', undefined, 'on_leaderboard');
  c.emit('ev_leaderboard');
  await c.disconnected();
  assert.ok(server.lines.some((l) => l.msg === 'event rate exceeded'));
  const d = await server.client();
  assert.equal((await d.ask('ev_leaderboard', undefined, 'on_leaderboard')).done, true);
});

test('a payload over the size cap closes that connection only', async (t) => {
  const server = await serve({ config: { maxPayloadBytes: 1024 } });
  t.after(() => server.close());
  const c = await server.client();
  c.emit('ev_login', { id: 'big', name: 'x'.repeat(5000), token: 'tok-1' });
  await c.disconnected();
  // The oversized login never reached its handler, so no account exists.
  assert.equal(await server.store.account('big'), null);
  const d = await server.client();
  assert.equal((await d.ask('ev_leaderboard', undefined, 'on_leaderboard')).done, true);
});

test('coins above 16,777,216 travel as exact JSON integers both ways', async (t) => {
  // The cap on winnings against bots is lifted and the minimum round time set to 0, so rounds can
  // follow each other without stepping the clock. The constant random value makes each run the
  // same.
  const server = await serve({
    config: { botWaitMs: 10, minRoundMs: 0, botWinningsPerHour: Number.MAX_SAFE_INTEGER }, random: () => 0.999,
  });
  t.after(() => server.close());
  const a = await player(server, { name: 'Ann' });
  const coins = async (c) => (await c.ask('ev_player_data', { id: c.id }, 'on_player_data')).coins;
  // Searches and steps the clock past the bot wait. send() must finish first, so that the search
  // is waiting when the clock moves.
  const match = async () => {
    await send(a, 'ev_search_game', { id: a.id, socket_id: a.socketId });
    server.clock.advance(10);
    return a.next('on_search_game');
  };
  // Ann wins every stake she can against bots, until she holds more than 2^24.
  while ((await coins(a)) <= 2 ** 24) {
    const m = await match();
    // The stake is the smaller balance, so neither side can go below zero. A win at most doubles
    // Ann's coins, from 5000 to 10000 for example.
    const bid = Math.min(m.player_1_coins, m.player_2_coins);
    await send(a, 'ev_update_session', { id: m.id, bid });
    await send(a, 'ev_update_session', { coins_1: m.player_1_coins + bid, coins_2: m.player_2_coins - bid, bid, session: m.id });
    // The round is already settled, so leaving has no open bid to forfeit; it frees Ann for the
    // next search.
    await send(a, 'ev_game_over', { id: m.id, win: false });
    assert.equal(a.inbox.filter((x) => x.event === 'on_server_error').length, 0, JSON.stringify(a.inbox));
    // Clearing the inbox keeps leftovers of this round from being taken for answers in the next.
    a.inbox.length = 0;
  }
  // One more coin makes a balance that a single-precision float cannot hold.
  const m = await match();
  const odd = m.player_1_coins + 1;
  // Just above 2^24 single-precision floats are 2 apart, so 16,777,217 would round to 16,777,216.
  assert.ok(Math.fround(odd) !== odd);
  await send(a, 'ev_update_session', { id: m.id, bid: 1 });
  await send(a, 'ev_update_session', { coins_1: odd, coins_2: m.player_2_coins - 1, bid: 1, session: m.id });
  assert.equal(a.inbox.length, 0);
  assert.equal(await coins(a), odd);
  const raw = await new Promise((resolve) => {
    // The engine packet is the text before socket.io parses it, so the digits are checked as sent
    // and not after JSON.parse.
    a.socket.io.engine.once('packet', (p) => resolve(p.data));
    a.emit('ev_player_data', { id: a.id });
  });
  // The closing brace in the pattern pins the end of the number: no fraction, exponent or cut
  // digits can follow.
  assert.ok(raw.includes(`"coins":${odd}}`), raw);
  const board = await a.ask('ev_leaderboard', undefined, 'on_leaderboard');
  assert.equal(board.players[0].coins, odd);
});

test('GET /healthz answers with the server state', async (t) => {
  const server = await serve();
  t.after(() => server.close());
  await player(server);
  const res = await fetch(`${server.url}/healthz`);
  assert.equal(res.status, 200);
  const body = await res.json();
  assert.equal(body.status, 'ok');
  assert.equal(body.players, 1);
  assert.equal((await fetch(`${server.url}/nothing`)).status, 404);
});

test('settings come from the environment', () => {
  // Environment values are strings and the assertions are strict, so these checks also prove the
  // conversion to numbers and booleans.
  const c = readConfig({ PORT: '4000', HOST: '0.0.0.0', DATA_DIR: '/tmp/x', BOT_WAIT_MS: '10', GRACE_MS: '20', LOGIN_TOKEN: 'optional' });
  assert.equal(c.port, 4000);
  assert.equal(c.host, '0.0.0.0');
  assert.equal(c.dataDir, '/tmp/x');
  assert.equal(c.botWaitMs, 10);
  assert.equal(c.graceMs, 20);
  assert.equal(c.allowTokenless, true);
  const d = readConfig({});
  assert.deepEqual([d.port, d.host, d.dataDir, d.botWaitMs, d.graceMs, d.allowTokenless], [3100, '127.0.0.1', './data', 5000, 120_000, false]);
  const money = readConfig({
    MIN_ROUND_MS: '10', BOT_WINNINGS_PER_HOUR: '7', MAX_CONNECTIONS_PER_ADDRESS: '3', NEW_ACCOUNTS_PER_ADDRESS_PER_HOUR: '4',
    LEADERBOARD_REFRESH_MS: '0', DB_SYNC: 'NORMAL',
  });
  assert.deepEqual([money.minRoundMs, money.botWinningsPerHour, money.maxConnectionsPerAddress, money.newAccountsPerAddressPerHour,
    money.leaderboardRefreshMs, money.dbSync], [10, 7, 3, 4, 0, 'NORMAL']);
  assert.deepEqual([d.minRoundMs, d.botWinningsPerHour, d.dbSync], [2000, 1_000_000, 'FULL']);
  assert.throws(() => readConfig({ DB_SYNC: 'OFF' }), /DB_SYNC/);
  // Zero is refused for this cap, although LEADERBOARD_REFRESH_MS takes it above. The patterns
  // require each error to name the setting at fault.
  assert.throws(() => readConfig({ MAX_CONNECTIONS_PER_ADDRESS: '0' }), /MAX_CONNECTIONS_PER_ADDRESS/);
  assert.throws(() => readConfig({ PORT: 'abc' }), /PORT/);
  assert.throws(() => readConfig({ DATABASE_URL: 'postgres://x' }), /DATABASE_URL/);
});

test('SIGTERM stops accepting, finishes, closes the database and exits 0', async () => {
  const dataDir = tempDir();
  const child = spawn(process.execPath, [path.join(here, '..', 'src', 'main.js')], {
    env: { ...process.env, PORT: '0', DATA_DIR: dataDir, LOG_LEVEL: 'info' },
    stdio: ['ignore', 'pipe', 'inherit'],
  });
  const lines = [];
  let buffered = '';
  // Resolves with the first log line of that message, including one already received. The
  // setImmediate lets the collecting data listener add the new chunk to the lines before the next
  // look.
  const seen = (msg) => new Promise((resolve) => {
    const look = () => {
      const line = lines.find((l) => l.msg === msg);
      if (line) resolve(line);
      else child.stdout.once('data', () => setImmediate(look));
    };
    look();
  });
  child.stdout.on('data', (chunk) => {
    buffered += chunk;
    const parts = buffered.split('\n');
    // A chunk may end in the middle of a line, so the last piece is held back until the rest
    // arrives; parsing it now would throw.
    buffered = parts.pop();
    for (const p of parts) lines.push(JSON.parse(p));
  });
  const { port } = await seen('listening');
  const c = await client(port);
  assert.equal((await c.ask('ev_login', { id: 'sig', name: 'S', token: 'tok-sig' }, 'on_login')).done, true);
  // The exit listener is set before the signal goes out. A process killed by the signal itself
  // would report a null code, so 0 means the handler ran to its end.
  const exited = new Promise((resolve) => child.once('exit', (code) => resolve(code)));
  child.kill('SIGTERM');
  assert.equal(await exited, 0);
  await c.disconnected();
  c.close();
  assert.ok(lines.some((l) => l.msg === 'stopped'));
  assert.ok(fs.existsSync(path.join(dataDir, DB_FILE)));
  // SQLite removes the write-ahead log when the last connection closes properly, so a leftover
  // file would mean the process ended without closing it.
  assert.ok(!fs.existsSync(path.join(dataDir, `${DB_FILE}-wal`)), 'the database was closed cleanly');
  // A second server on the same folder shows that the account outlived the stop. The finally block
  // closes it even when the assertion fails, since this test registers no after hook.
  const again = await serve({ dataDir });
  try {
    assert.equal((await again.store.account('sig')).coins, 5000);
  } finally {
    await again.close();
  }
});
