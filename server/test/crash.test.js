// A killed process: every balance that was answered is in the record, the ledger adds
// up, and the live session comes back with its stake for the member who returns.
import { test } from 'node:test';
import assert from 'node:assert/strict';
import { spawn } from 'node:child_process';
import path from 'node:path';
import { fileURLToPath } from 'node:url';
import { client, serve, tempDir } from './helpers.js';

const here = path.dirname(fileURLToPath(import.meta.url));

/**
 * Runs the real server as a child process, so that it can be killed without ending the test. Port
 * 0 lets the system pick a free port, which is then read from the "listening" log line.
 */
function start(dataDir) {
  const child = spawn(process.execPath, [path.join(here, '..', 'src', 'main.js')], {
    env: { ...process.env, PORT: '0', DATA_DIR: dataDir, LOG_LEVEL: 'info', BOT_WAIT_MS: '0', MIN_ROUND_MS: '0' },
    stdio: ['ignore', 'pipe', 'inherit'],
  });
  return new Promise((resolve) => {
    let buffered = '';
    child.stdout.on('data', (chunk) => {
      // Output arrives in chunks that need not match lines, so it is gathered before the search.
      buffered += chunk;
      const line = buffered.split('\n').find((l) => l.includes('"listening"'));
      if (line) resolve({ child, port: JSON.parse(line).port });
    });
  });
}

test('after kill -9 the answered balances, the ledger and the live session are all there', async (t) => {
  const dataDir = tempDir();
  const { child, port } = await start(dataDir);
  const c = await client(port);
  await c.ask('ev_login', { id: 'crash', name: 'C', token: 'token-crash' }, 'on_login');
  c.emit('ev_search_game', { id: 'crash', socket_id: c.socketId });
  const m = await c.next('on_search_game');
  // The changes add up to 500 - 300 + 700 = 900, which takes the opening 5000 to the 5900 expected
  // below. Both balances are asked for anew in each round, because a report states the totals
  // after it.
  for (const [bid, change] of [[500, 500], [300, -300], [700, 700]]) {
    const me = (await c.ask('ev_player_data', { id: 'crash' }, 'on_player_data')).coins;
    const bot = (await c.ask('ev_reconnect', { session: m.id }, 'on_reconnect')).player_2_coins;
    c.emit('ev_update_session', { id: m.id, bid });
    c.emit('ev_update_session', { coins_1: me + change, coins_2: bot - change, bid, session: m.id });
  }
  // This bet gets no report, so it stays open as the stake to be found after the restart. It moves
  // no coins.
  c.emit('ev_update_session', { id: m.id, bid: 250 });
  const answered = (await c.ask('ev_player_data', { id: 'crash' }, 'on_player_data')).coins;
  assert.equal(answered, 5900);
  // The exit listener is set before the kill so that the event cannot be missed. SIGKILL cannot be
  // caught, so the server gets no chance to close its store.
  const killed = new Promise((resolve) => child.once('exit', resolve));
  child.kill('SIGKILL');
  await killed;
  c.close();

  const again = await serve({ dataDir });
  t.after(() => again.close());
  assert.equal((await again.store.account('crash')).coins, answered);
  // The audit lists accounts whose coins differ from the sum of their ledger changes; an empty
  // list means that each one adds up.
  assert.deepEqual((await again.store.audit()).unbalanced, []);
  const seat = await again.store.seat(m.id);
  assert.equal(seat.member.stake, 250, 'the bet before the kill is the stake after it');
  const back = await again.client();
  await back.ask('ev_login', { id: 'crash', name: 'C', token: 'token-crash' }, 'on_login');
  assert.equal((await back.ask('ev_reconnect', { session: m.id }, 'on_reconnect')).player_1_coins, answered);
});
